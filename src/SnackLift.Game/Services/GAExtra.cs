/*
 * Supplies fixed event names and shorter aliases for the platform's flow and status values; it
 * sends nothing itself, as GAManager does the sending.
 */
using SnackLift.Engine.Platform.Analytics;

namespace SnackLift.Game.Services;

/// <summary>The analytics vocabulary: event names, resource flow directions and progression statuses.</summary>
public static class GAExtra
{
    /// <summary>
    /// Static readonly, not const, so these names cannot serve as case labels or attribute
    /// arguments.
    /// </summary>
    public static readonly string RewardAd = "RewardAd";
    public static readonly string DailyReward = "DailyReward";
    public static readonly string GameEnd = "GameEnd";
    public static readonly string Shop = "Shop";
    public static readonly string Revive = "Revive";

    /// <summary>
    /// The platform's own values, accepted as the flow type by GAManager.ResourceEvent.
    /// </summary>
    public static readonly ResourceFlow Sink = ResourceFlow.Sink;
    public static readonly ResourceFlow Source = ResourceFlow.Source;

    /// <summary>
    /// Passed to GAManager.ProgressEvent, where Fail with 0 coins goes out without a score.
    /// </summary>
    public static readonly ProgressionStatus Start = ProgressionStatus.Start;
    public static readonly ProgressionStatus Fail = ProgressionStatus.Fail;
    public static readonly ProgressionStatus Complete = ProgressionStatus.Complete;
}
