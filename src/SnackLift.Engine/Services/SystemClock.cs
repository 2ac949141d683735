using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>The machine's local time and the user's culture.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    public CultureInfo Culture => CultureInfo.CurrentCulture;
}
