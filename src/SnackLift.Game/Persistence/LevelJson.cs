using System.Text.Json;

namespace SnackLift.Game.Persistence;

/// <summary>
/// What level files and replays read alike: the text as a JSON object, its known fields and the level
/// number. Faults are <see cref="LevelFileException"/>s naming the file and the field.
/// </summary>
internal static class LevelJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>The parsed text, whose root is an object; <paramref name="expected"/> says what it should hold.</summary>
    public static JsonDocument ParseObject(string json, string file, string expected)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, $"line {(e.LineNumber ?? 0) + 1}", $"not valid JSON: {e.Message}");
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new LevelFileException(file, "top level", $"expected an object with {expected}");
        }

        return doc;
    }

    /// <summary>Refuses any field not in <paramref name="allowed"/>; <paramref name="where"/> (may be empty) prefixes the field.</summary>
    public static void CheckFields(JsonElement obj, string[] allowed, string file, string where)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, prop.Name) < 0)
            {
                string field = where.Length == 0 ? $"field \"{prop.Name}\"" : $"{where} field \"{prop.Name}\"";
                throw new LevelFileException(file, field, $"unknown field; expected {string.Join(", ", allowed)}");
            }
        }
    }

    /// <summary>The "level" field: a whole number from 0.</summary>
    public static int LevelNumber(JsonElement root, string file) =>
        root.TryGetProperty("level", out var el) && el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int number) && number >= 0
            ? number
            : throw new LevelFileException(file, "field \"level\"", "expected the level number, a whole number from 0");
}
