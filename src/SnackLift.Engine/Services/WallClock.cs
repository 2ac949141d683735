using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>
/// The local wall clock and the player's culture. The time comes from .NET's <see cref="TimeProvider"/>: the
/// system's in the window, a <c>FakeTimeProvider</c> that moves with the frames in the headless host.
/// </summary>
public sealed class WallClock(TimeProvider time, CultureInfo? culture = null)
{
    /// <summary>The machine's local time and the user's culture as it is at each read.</summary>
    public static WallClock System { get; } = new(TimeProvider.System);

    public TimeProvider Time { get; } = time;

    /// <summary>Local time in the provider's zone (the machine's for the system clock and the headless one).</summary>
    public DateTime Now => DateTime.SpecifyKind(Time.GetLocalNow().DateTime, DateTimeKind.Local);

    public CultureInfo Culture => culture ?? CultureInfo.CurrentCulture;
}
