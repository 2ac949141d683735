using System.Globalization;
using System.Text;

namespace SnackLift.StoreTorture;

/// <summary>
/// The value the store loop rewrites: its number and a body derived from it, large enough that a write
/// takes a while, so a kill often lands in the middle of one. Two small keys carry the same number and are
/// set with it in one batch, as a frame sets the record and the game services' keys together.
/// </summary>
public static class TortureRecord
{
    public const string Key = "record";

    /// <summary>An integer key set with the record.</summary>
    public const string LevelKey = "level";

    /// <summary>A text key set with the record.</summary>
    public const string BestKey = "best";

    private const int BodyRepeats = 2000;

    public static string Make(int n)
    {
        var sb = new StringBuilder();
        sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append(':');
        for (int i = 0; i < BodyRepeats; i++)
        {
            sb.Append((char)('a' + ((n + i) % 26))).Append("\"\\\n\u00e9");
        }

        return sb.ToString();
    }

    /// <summary>The number of a record whose body matches it.</summary>
    public static bool TryRead(string record, out int n)
    {
        int colon = record.IndexOf(':');
        return int.TryParse(record.AsSpan(0, Math.Max(colon, 0)), NumberStyles.None, CultureInfo.InvariantCulture, out n)
            && record == Make(n);
    }
}
