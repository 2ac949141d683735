using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Tests.Player;

/// <summary>
/// Two runs of the game in one process: one dies on a crusher, the other is tapped; each keeps its own class-wide
/// slots and its own handlers, whether their frames alternate on one thread or run side by side on two.
/// </summary>
public class TwoRunsTests
{
    private const int Frames = 150;

    public enum Threads
    {
        OneTakingTurns,
        TwoSideBySide,
    }

    [Theory]
    [InlineData(Threads.OneTakingTurns)]
    [InlineData(Threads.TwoSideBySide)]
    public async Task Two_runs_in_one_process_keep_apart_slots(Threads threads)
    {
        Run crushed = null!, tapped = null!;
        if (threads == Threads.OneTakingTurns)
        {
            crushed = new Run(crusher: true);
            tapped = new Run(crusher: false);
            for (int f = 0; f < Frames; f++)
            {
                crushed.Frame(f);
                tapped.Frame(f);
            }

            crushed.Look();
            tapped.Look();
        }
        else
        {
            using var together = new Barrier(2);
            var one = Task.Factory.StartNew(() => Run.Alongside(true, together), TaskCreationOptions.LongRunning);
            var two = Task.Factory.StartNew(() => Run.Alongside(false, together), TaskCreationOptions.LongRunning);
            crushed = await one;
            tapped = await two;
        }

        // The crushed run lost a life and counted one finished game; the tapped one neither.
        Assert.Equal((2, 1, 0), (crushed.Life, crushed.FinishedGames, crushed.Downs));
        Assert.Equal((3, 0, Run.Taps), (tapped.Life, tapped.FinishedGames, tapped.Downs));

        // Every slot holds a component of its own run.
        Assert.All(crushed.Slots, c => Assert.Same(crushed.Runtime, c.Runtime));
        Assert.All(tapped.Slots, c => Assert.Same(tapped.Runtime, c.Runtime));
    }

    private sealed class Run
    {
        public const int Taps = 3;

        private readonly Stage _stage;
        private readonly bool _taps;

        public Run(bool crusher)
        {
            _taps = !crusher;
            _stage = crusher
                ? new Stage(build: static s => s.Block("Crusher", Game.Players.Player.CrasherTag, new Vector2(0f, 0.75f), new Vector2(1f, 0.4f)))
                : new Stage();
            inputManager.mouseDown += () => Downs++;
        }

        public Runtime Runtime => _stage.Rt;

        public int Downs { get; private set; }

        public int Life { get; private set; }

        public int FinishedGames { get; private set; }

        public Component[] Slots { get; private set; } = [];

        /// <summary>A run made, played and looked at on the calling thread, one frame at a time with the other run.</summary>
        public static Run Alongside(bool crusher, Barrier together)
        {
            var run = new Run(crusher);
            for (int f = 0; f < Frames; f++)
            {
                together.SignalAndWait();
                run.Frame(f);
            }

            run.Look();
            return run;
        }

        /// <summary>One frame; the run without a crusher gets a tap now and then.</summary>
        public void Frame(int f)
        {
            if (_taps && f % 40 == 10 && f / 40 < Taps)
            {
                _stage.Host.PointerDown();
            }
            else if (_taps && f % 40 == 12 && f / 40 < Taps)
            {
                _stage.Host.PointerUp();
            }

            _stage.Host.Step();
        }

        /// <summary>Reads the class-wide slots in a frame of this run, as its own components would.</summary>
        public void Look()
        {
            _stage.Host.Step();
            Life = SaveManager.Instance.state.life;
            FinishedGames = AdmobManager.adCount;
            Slots = [GameManager.instance, SaveManager.Instance, Timer.instance!, TransitionController.instance, AdmobManager.instance, GAManager.instance, PauseMenu.instance, LevelManager.instance, QuitPrompt.instance];
        }
    }
}
