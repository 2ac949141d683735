using System.Text.Json;
using System.Text.Json.Serialization;

namespace SnackLift.Game.Promotion;

/// <summary>
/// Reads the catalogue game by game: an entry that is not a game (null, not an object, a value of the wrong
/// kind) is left out alone and noted in <see cref="AdInfoRoot.LeftOut"/>, so one bad entry never costs the
/// run its whole promotion. A document that is not a catalogue at all still fails as a whole.
/// </summary>
public sealed class CatalogueReader : JsonConverter<AdInfoRoot>
{
    private const string GamesKey = nameof(AdInfoRoot.AdsInfo);

    public override AdInfoRoot Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"a catalogue is an object with the key \"{GamesKey}\"");
        }

        var root = new AdInfoRoot();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Keys are matched as written, case included; any other key is skipped.
            bool games = reader.ValueTextEquals(GamesKey);
            reader.Read();
            if (!games)
            {
                reader.Skip();
            }
            else if (reader.TokenType == JsonTokenType.Null)
            {
                root.AdsInfo = [];
            }
            else
            {
                root.AdsInfo = ReadGames(ref reader, options, root.LeftOut);
            }
        }

        return root;
    }

    public override void Write(Utf8JsonWriter writer, AdInfoRoot value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(GamesKey);
        JsonSerializer.Serialize(writer, value.AdsInfo, options);
        writer.WriteEndObject();
    }

    private static AdsInfo[] ReadGames(ref Utf8JsonReader reader, JsonSerializerOptions options, List<string> leftOut)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"\"{GamesKey}\" is not a list");
        }

        var games = new List<AdsInfo>();
        for (int n = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; n++)
        {
            // Each entry is read on its own, so a bad value inside it fails that entry only.
            using var entry = JsonDocument.ParseValue(ref reader);
            var value = entry.RootElement;
            if (value.ValueKind != JsonValueKind.Object)
            {
                leftOut.Add($"entry {n}: {Describe(value.ValueKind)} is not a game");
                continue;
            }

            try
            {
                games.Add(value.Deserialize<AdsInfo>(options)!);
            }
            catch (JsonException e)
            {
                // The serialiser's own messages name the key; a converter's do not.
                bool named = e.Path is null || e.Message.Contains(e.Path, StringComparison.Ordinal);
                leftOut.Add(named ? $"entry {n}: {e.Message}" : $"entry {n}, {e.Path}: {e.Message}");
            }
        }

        return [.. games];
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => "a truth value",
    };
}
