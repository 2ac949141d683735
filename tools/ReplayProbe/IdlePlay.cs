using SnackLift.Engine;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;

namespace SnackLift.Tools.ReplayProbe;

/// <summary>
/// A level played with no input at all after Go: the start panel closes and nothing is pressed, for as long as
/// the replay tests wait after a replay's last event. Only the tutorial may end this way other than lost.
/// </summary>
public static class IdlePlay
{
    public static Replay Of(int level) => new(level, GameTime.FixedStep, []);

    public static ReplayOutcome Run(int level, Template[]? levels = null) => ReplayRunner.Run(Of(level), levels);
}
