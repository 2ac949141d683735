using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;

namespace SnackLift.Game.Services;

/// <summary>
/// The player's analytics switch, kept in the settings store: while it is off every event is dropped before it
/// reaches the back end, from the moment it is switched.
/// </summary>
public sealed class AnalyticsSwitch(IAnalytics inner, ISettingsStore store) : IAnalytics
{
    /// <summary>1 when the player switched analytics off.</summary>
    public const string OffKey = "analytics.off";

    public static bool IsOn(ISettingsStore store) => store.GetInt(OffKey) == 0;

    public static void Set(ISettingsStore store, bool on) => store.SetInt(OffKey, on ? 0 : 1);

    public void Initialize() => inner.Initialize();

    public void Send(AnalyticsEvent e)
    {
        if (IsOn(store))
        {
            inner.Send(e);
        }
    }
}
