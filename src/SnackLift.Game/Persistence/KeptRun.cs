using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The player's fastest win of a level: its time and cookies, the presses as a replay (the format of the shipped
/// replays, so <c>--replay</c> plays it), and the path the player took, one place every
/// <see cref="SampleSeconds"/> of play from the start panel's close, which the ghost follows.
/// </summary>
public sealed record KeptRun(int Level, float Time, int Cookies, Replay Replay, Vector2[] Path)
{
    /// <summary>Seconds of play between two places of the path: two physics steps.</summary>
    public const float SampleSeconds = 0.04f;

    /// <summary>Longest path kept: four minutes of play.</summary>
    public const int MaxSamples = 6000;

    /// <summary>Places are kept to the centimetre.</summary>
    private const float PerMetre = 100f;

    private static readonly string[] Fields = ["level", "time", "cookies", "sampleSeconds", "path", "replay"];

    /// <summary>The run as stored text: its numbers, the path as whole centimetres, and the replay.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\"level\":{Level},\"time\":{Time},\"cookies\":{Cookies},\"sampleSeconds\":{SampleSeconds},\"path\":[");
        for (int i = 0; i < Path.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(c, $"{(int)MathF.Round(Path[i].X * PerMetre)},{(int)MathF.Round(Path[i].Y * PerMetre)}");
        }

        sb.Append("],\"replay\":").Append(Replay.ToJson()).Append('}');
        return sb.ToString();
    }

    /// <summary>Reads and checks a stored run; any fault is a <see cref="FormatException"/> that says what is wrong.</summary>
    public static KeptRun Parse(string text, int level, int maxChars)
    {
        if (text.Length > maxChars)
        {
            throw new FormatException($"{text.Length} characters, more than {maxChars}");
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not a kept run");
            }

            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(Fields, p.Name) < 0)
                {
                    throw new FormatException($"unknown field \"{p.Name}\"");
                }
            }

            int stored = Number(root, "level", out int l) ? l : throw new FormatException("no level");
            if (stored != level)
            {
                throw new FormatException($"a run of level {stored}, not {level}");
            }

            float time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetSingle(out float ts) && float.IsFinite(ts) && ts > 0f
                ? ts : throw new FormatException("no time in seconds");
            int cookies = Number(root, "cookies", out int ck) && ck >= 0 && ck <= SaveManager.MaxCookies ? ck : throw new FormatException($"no cookie count from 0 to {SaveManager.MaxCookies}");
            if (!root.TryGetProperty("sampleSeconds", out var ss) || ss.ValueKind != JsonValueKind.Number || MathF.Abs(ss.GetSingle() - SampleSeconds) > 1e-6f)
            {
                throw new FormatException($"its path is not sampled every {SampleSeconds} s");
            }

            var path = ReadPath(root);
            if (!root.TryGetProperty("replay", out var r) || r.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("no replay");
            }

            var replay = Replay.Parse(r.GetRawText(), $"the kept run of level {level}");
            return replay.Level == level ? new KeptRun(level, time, cookies, replay, path) : throw new FormatException($"its replay is of level {replay.Level}");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (LevelFileException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static Vector2[] ReadPath(JsonElement root)
    {
        if (!root.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.Array || p.GetArrayLength() % 2 != 0 || p.GetArrayLength() / 2 > MaxSamples)
        {
            throw new FormatException($"no path of up to {MaxSamples} places");
        }

        var path = new Vector2[p.GetArrayLength() / 2];
        int i = 0;
        float x = 0f;
        foreach (var v in p.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int cm) || Math.Abs(cm) > 1_000_000)
            {
                throw new FormatException($"place {i / 2} of the path is not in whole centimetres");
            }

            if (i % 2 == 0)
            {
                x = cm / PerMetre;
            }
            else
            {
                path[i / 2] = new Vector2(x, cm / PerMetre);
            }

            i++;
        }

        return path;
    }

    private static bool Number(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
