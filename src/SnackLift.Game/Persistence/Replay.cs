using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using SnackLift.Engine;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Persistence;

/// <summary>
/// A recorded play of one level: the level, the fixed step it was played at (one step per frame) and the
/// frame-stamped finger events. Frame 0 is the frame in which the level is started; the start panel is closed
/// in frame <see cref="StartPanelFrame"/>, after the player has set the camera up.
/// </summary>
public sealed record Replay(int Level, float FixedStep, IReadOnlyList<ReplayEvent> Events)
{
    /// <summary>The frame (counted from the level start) in which a replay closes the start panel.</summary>
    public const int StartPanelFrame = 10;

    /// <summary>The folder beside the program that holds the shipped replays.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "replays");

    private static readonly string[] Fields = ["level", "fixedStep", "events"];

    /// <summary>The last frame that carries an event.</summary>
    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame;

    public static Replay Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>The shipped replay's file name for a level: level07.json.</summary>
    public static string FileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level:00}.json");

    /// <summary>
    /// The shipped replay of <paramref name="level"/> from <paramref name="folder"/> (the default folder when
    /// null), or null with an error line when there is none or it cannot be read.
    /// </summary>
    public static Replay? Shipped(int level, ILog log, string? folder = null)
    {
        string path = Path.Combine(folder ?? DefaultFolder, FileName(level));
        try
        {
            var replay = Load(path);
            if (replay.Level == level)
            {
                return replay;
            }

            log.Error($"the replay {path} is of level {replay.Level}, not {level}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
        {
            log.Error($"no replay of level {level} to watch: {e.Message}");
        }

        return null;
    }

    /// <summary>Reads and checks a replay; faults name the file and the field.</summary>
    public static Replay Parse(string json, string file)
    {
        using (var doc = LevelJson.ParseObject(json, file, "\"level\", \"fixedStep\" and \"events\""))
        {
            var root = doc.RootElement;
            LevelJson.CheckFields(root, Fields, file, "");
            int level = LevelJson.LevelNumber(root, file);

            if (!root.TryGetProperty("fixedStep", out var stepEl) || stepEl.ValueKind != JsonValueKind.Number)
            {
                throw new LevelFileException(file, "field \"fixedStep\"", "expected the fixed step in seconds");
            }

            float step = stepEl.GetSingle();
            if (Math.Abs(step - GameTime.FixedStep) > 1e-6f)
            {
                throw new LevelFileException(file, "field \"fixedStep\"", string.Create(CultureInfo.InvariantCulture, $"recorded at a step of {step} s; the game steps at {GameTime.FixedStep} s"));
            }

            if (!root.TryGetProperty("events", out var eventsEl) || eventsEl.ValueKind != JsonValueKind.Array)
            {
                throw new LevelFileException(file, "field \"events\"", "expected an array of {\"frame\": n, \"finger\": \"down\" | \"up\"}");
            }

            var events = new List<ReplayEvent>();
            int i = 0;
            int last = -1;
            foreach (var e in eventsEl.EnumerateArray())
            {
                string where = $"events[{i}]";
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frame) || frame < 0)
                {
                    throw new LevelFileException(file, $"{where} field \"frame\"", "expected a frame number from 0");
                }

                if (frame < last)
                {
                    throw new LevelFileException(file, $"{where} field \"frame\"", $"frame {frame} comes before the previous event's frame {last}");
                }

                string? finger = e.TryGetProperty("finger", out var fEl) && fEl.ValueKind == JsonValueKind.String ? fEl.GetString() : null;
                if (finger is not ("down" or "up" or "move"))
                {
                    throw new LevelFileException(file, $"{where} field \"finger\"", "expected \"down\", \"move\" or \"up\"");
                }

                Vector2? at = null;
                if (e.TryGetProperty("at", out var atEl))
                {
                    at = atEl.ValueKind == JsonValueKind.Array && atEl.GetArrayLength() == 2 && atEl[0].ValueKind == JsonValueKind.Number && atEl[1].ValueKind == JsonValueKind.Number
                        ? new Vector2(atEl[0].GetSingle(), atEl[1].GetSingle())
                        : throw new LevelFileException(file, $"{where} field \"at\"", "expected [x, y]: shares of the screen's width and height from its top left");
                }
                else if (finger == "move")
                {
                    throw new LevelFileException(file, $"{where} field \"at\"", "a move needs the place it moves to");
                }

                events.Add(new ReplayEvent(frame, finger == "down", at, finger == "move"));
                last = frame;
                i++;
            }

            return new Replay(level, step, events);
        }
    }

    /// <summary>The replay as file text, one event a line.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\n  \"level\": {Level},\n  \"fixedStep\": {FixedStep},\n  \"events\": [");
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            string finger = e.Move ? "move" : e.Down ? "down" : "up";
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"frame\": {e.Frame}, \"finger\": \"{finger}\"");
            if (e.At is { } at)
            {
                sb.Append(CultureInfo.InvariantCulture, $", \"at\": [{at.X}, {at.Y}]");
            }

            sb.Append(" }");
        }

        sb.Append(Events.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return sb.ToString();
    }
}
