/*
 * Checks that the on/off setting, kept in a settings store, decides which events reach the sink,
 * and that a change takes effect on an AnalyticsSwitch that already exists.
 */
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

public class AnalyticsSwitchTests
{
    [Fact]
    public void Events_pass_until_the_player_switches_analytics_off_and_again_once_switched_on()
    {
        var store = new MemorySettingsStore();
        var sink = new MemoryAnalytics();
        var analytics = new AnalyticsSwitch(sink, store);
        var e = AnalyticsEvent.DesignEvent("GameEnd");
        analytics.Send(e);
        AnalyticsSwitch.Set(store, on: false);
        analytics.Send(e);
        Assert.False(AnalyticsSwitch.IsOn(store));
        AnalyticsSwitch.Set(store, on: true);
        analytics.Send(e);
        // Three sends give two events: the one sent while off is dropped, not held back.
        Assert.Equal([e, e], sink.Events);
    }
}
