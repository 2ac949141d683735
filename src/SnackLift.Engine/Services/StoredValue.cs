using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>One value of the settings file: text or a 32-bit integer (read either way, as the memory store does).</summary>
public readonly record struct StoredValue(string? Text, int Int, bool IsInt)
{
    internal static StoredValue OfText(string text) => new(text, 0, false);

    internal static StoredValue OfInt(int value) => new(null, value, true);

    internal string AsText() => IsInt ? Int.ToString(CultureInfo.InvariantCulture) : Text!;

    internal bool TryAsInt(out int value)
    {
        if (IsInt)
        {
            value = Int;
            return true;
        }

        return int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
