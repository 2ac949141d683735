using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Content;

/// <summary>
/// Plays a replay headless, one fixed step per frame, until the level is won or lost (or the events ran out
/// long ago). Tests check the shipped replays with it; authoring a replay is writing events and running them.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Frames to keep running after the last event before giving up on an ending.</summary>
    public const int GraceFrames = 1500;

    /// <summary>Plays the replay on <paramref name="host"/>, or on a host of its own that it disposes at the end.</summary>
    public static ReplayOutcome Run(Replay replay, Template[]? levels = null, HeadlessHost? host = null)
    {
        if (host is null)
        {
            using var own = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
            return Run(replay, levels, own);
        }

        host.FrameDelta = replay.FixedStep;
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay, Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        int limit = replay.LastFrame + GraceFrames;
        while (true)
        {
            host.Step();
            var screens = TransitionController.instance;
            // The rate prompt, on the levels that offer it, stands before the win screen.
            bool won = screens is not null && (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf);
            bool lost = screens is not null && (screens.gameLoss.ActiveSelf || screens.shop.ActiveSelf);
            if (won || lost || system.FrameInLevel > limit)
            {
                var eater = host.Runtime.FindComponent<TargetAnim>(includeInactive: true);
                return new ReplayOutcome(won, lost, won && eater is not null ? eater.collectedCookkies : 0, system.FrameInLevel, eater?.time ?? 0f);
            }
        }
    }
}
