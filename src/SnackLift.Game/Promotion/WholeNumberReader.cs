using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SnackLift.Game.Promotion;

/// <summary>
/// A pixel count as a JSON number: some writers put every number with a fraction part, so 128.0 is read as
/// 128; a fraction that is not zero (128.5), a number out of range or a value that is not a number is refused.
/// </summary>
public sealed class WholeNumberReader : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"a {Describe(reader.TokenType)} where a number of pixels belongs");
        }

        if (reader.TryGetInt32(out int whole))
        {
            return whole;
        }

        if (reader.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            return (int)d;
        }

        throw new JsonException($"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a whole number of pixels");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "text",
        JsonTokenType.StartArray => "list",
        JsonTokenType.StartObject => "object",
        JsonTokenType.Null => "null",
        _ => "truth value",
    };
}
