using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>A wall clock that moves only when told to.</summary>
public sealed class FakeClock(DateTime now, CultureInfo? culture = null) : IClock
{
    public DateTime Now { get; set; } = now;

    public CultureInfo Culture { get; set; } = culture ?? CultureInfo.InvariantCulture;

    public void Advance(TimeSpan by) => Now += by;
}
