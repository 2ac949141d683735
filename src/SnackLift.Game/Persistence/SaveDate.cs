using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The text form of <see cref="SaveState.lifeSaveDate"/>. New records get a culture-independent round-trip
/// form; records written by earlier builds hold the culture's general date-and-time form, so reading takes both.
/// </summary>
public static class SaveDate
{
    // Round-trip form of a wall-clock moment without a zone offset: the record holds local time by definition.
    private const string RoundTripFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    private static readonly string[] RoundTripReadFormats = ["yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'FFFFFFFK", "yyyy'-'MM'-'dd'T'HH':'mm':'ssK"];

    private static readonly RuntimeSlot<WallClock> ClockSlot = new("SaveDate.Clock", WallClock.System);

    /// <summary>The clock behind "now" in new records and the culture for old ones; the store sets it from the runtime.</summary>
    public static WallClock Clock
    {
        get => ClockSlot.Value;
        set => ClockSlot.Value = value;
    }

    /// <summary>The text to store for a local moment.</summary>
    public static string Format(DateTime localMoment) => localMoment.ToString(RoundTripFormat, CultureInfo.InvariantCulture);

    /// <summary>The text for the current moment of <see cref="Clock"/>.</summary>
    public static string Now() => Format(Clock.Now);

    /// <summary>Reads the stored text in <see cref="Clock"/>'s culture.</summary>
    public static bool TryParse(string? text, out DateTime localMoment) => TryParse(text, Clock.Culture, out localMoment);

    /// <summary>Reads the round-trip form, or else the culture's general form with its lenient parser.</summary>
    public static bool TryParse(string? text, CultureInfo culture, out DateTime localMoment)
    {
        localMoment = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        if (DateTime.TryParseExact(text, RoundTripReadFormats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            // A moment written with an offset is brought to this device's local time.
            localMoment = exact.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(exact, DateTimeKind.Local) : exact.ToLocalTime();
            return true;
        }

        if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out var general))
        {
            localMoment = general.Kind == DateTimeKind.Utc ? general.ToLocalTime() : DateTime.SpecifyKind(general, DateTimeKind.Local);
            return true;
        }

        return false;
    }
}
