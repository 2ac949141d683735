/*
 * Runs the GAManager component in a headless host with an in-memory back end registered as
 * IAnalytics, then calls the facade's methods and compares the events the back end recorded. The
 * last test leaves the back end out.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

public class GAManagerTests
{
    private readonly MemoryAnalytics _sent = new();

    /// <summary>
    /// The back end goes into the registry before the component is added, and one step runs before
    /// the static instance is read, so start-up has already happened when a test gets the facade.
    /// </summary>
    private GAManager StartedFacade()
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set<IAnalytics>(_sent);
        host.Runtime.CreateObject("Analytics").Add<GAManager>();
        host.Step();
        return GAManager.instance;
    }

    [Fact]
    public void Starting_initialises_the_back_end_and_registers_the_facade()
    {
        var facade = StartedFacade();
        Assert.True(facade.IsAlive);
        Assert.Equal(1, _sent.Initializations);
    }

    /// <summary>
    /// Zero coins mean no score: level 7 with 0 coins expects null, with 3 coins it expects 3.
    /// Level 0 is still sent, as id "0".
    /// </summary>
    [Theory]
    [InlineData(ProgressionStatus.Start, 12, 0, "12", null)]
    [InlineData(ProgressionStatus.Complete, 7, 0, "7", null)]
    [InlineData(ProgressionStatus.Complete, 7, 3, "7", 3)]
    [InlineData(ProgressionStatus.Fail, 0, 0, "0", null)]
    [InlineData(ProgressionStatus.Fail, 0, 2, "0", 2)]
    public void Progression_events_carry_the_level_as_id_and_a_score_only_when_not_zero(ProgressionStatus status, int level, int coins, string id, int? score)
    {
        StartedFacade().ProgressEvent(status, level, coins);
        Assert.Equal(AnalyticsEvent.ProgressionEvent(status, id, score), Assert.Single(_sent.Events));
    }

    /// <summary>
    /// A null id is replaced by "Coins" and the amount, so 25 gives "Coins25"; a given id such as
    /// "Hat" goes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(25, null, "Coins25")]
    [InlineData(25, "", "")]
    [InlineData(5, "Hat", "Hat")]
    public void Resource_events_are_in_coins_with_a_default_item_id_only_when_none_is_given(int amount, string? id, string itemId)
    {
        StartedFacade().ResourceEvent(GAExtra.Sink, amount, GAExtra.Shop, id);
        Assert.Equal(AnalyticsEvent.ResourceEvent(ResourceFlow.Sink, "Coin", amount, "Shop", itemId), Assert.Single(_sent.Events));
    }

    [Fact]
    public void Error_and_design_events()
    {
        var facade = StartedFacade();
        facade.ErrorEvent("boom");
        facade.DesignEvent(GAExtra.GameEnd);
        // The facade takes only a message for an error, and it arrives with Warning severity. The
        // list comparison also fixes the order of sending.
        Assert.Equal([AnalyticsEvent.ErrorEvent(ErrorSeverity.Warning, "boom"), AnalyticsEvent.DesignEvent("GameEnd")], _sent.Events);
    }

    [Fact]
    public void The_vocabulary_uses_the_wire_codes()
    {
        // The casts pin the numbers themselves; note that Fail is 3 and Complete is 2.
        Assert.Equal((1, 2), ((int)GAExtra.Source, (int)GAExtra.Sink));
        Assert.Equal((1, 3, 2), ((int)GAExtra.Start, (int)GAExtra.Fail, (int)GAExtra.Complete));
        Assert.Equal(["RewardAd", "DailyReward", "GameEnd", "Shop", "Revive"], [GAExtra.RewardAd, GAExtra.DailyReward, GAExtra.GameEnd, GAExtra.Shop, GAExtra.Revive]);
    }

    /// <summary>
    /// With no IAnalytics registered, the call must neither throw nor log an error.
    /// </summary>
    [Fact]
    public void Without_a_back_end_events_are_dropped_quietly()
    {
        var host = new HeadlessHost();
        host.Runtime.CreateObject("Analytics").Add<GAManager>();
        host.Step();
        GAManager.instance.ProgressEvent(GAExtra.Start, 1, 0);
        Assert.Empty(host.Log.Errors);
    }
}
