using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;
using SnackLift.Tools.ReplayProbe;

namespace SnackLift.Game.Tests.Levels;

/// <summary>Every shipped level is won with all three cookies by its shipped replay, played headless.</summary>
public class LevelReplayTests
{
    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Replay.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(path));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_replay_wins_its_level_with_all_three_cookies(string file)
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, file));
        var outcome = ReplayRunner.Run(replay);
        Assert.True(outcome.Won, $"{file}: not won (lost: {outcome.Lost}, frame {outcome.Frames})");
        Assert.Equal(3, outcome.Cookies);
    }

    /// <summary>Presses held longer than a tap; a toggling player presses again where a holding one lets go.</summary>
    private const int LongestTapFrames = 12;

    /// <summary>Frames a toggling player's press lasts.</summary>
    private const int PressFrames = 3;

    /// <summary>
    /// The levels that ask for a held button (lifters in 3 and 6, held blowers in 9 and 23), played as a player who
    /// cannot hold one: every hold becomes two presses. Where a held blower stands, every tap blows it too, so there
    /// a toggling player presses again where even a tap lets go.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(9, true)]
    [InlineData(20, false)]
    [InlineData(23, true)]
    [InlineData(28, false)]
    [InlineData(40, true)]
    public void A_level_that_asks_to_hold_is_won_by_flying_with_toggles(int level, bool heldBlower)
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, $"level{level:00}.json"));
        var toggled = Toggled(replay, heldBlower);
        Assert.NotEqual(replay.Events.Count, toggled.Events.Count);

        var store = new MemorySettingsStore();
        store.SetInt(PlayerSettings.ToggleFlyingKey, 1);
        var outcome = ReplayRunner.Run(toggled, host: new HeadlessHost(new HeadlessOptions { Store = store, FrameDelta = replay.FixedStep }));
        Assert.True(outcome.Won, $"level {level}: not won by toggling (lost: {outcome.Lost}, frame {outcome.Frames})");
        Assert.Equal(3, outcome.Cookies);
    }

    /// <summary>
    /// Every press held longer than a tap (<see cref="LongestTapFrames"/> frames, <see cref="PressFrames"/> where a
    /// held blower stands: <paramref name="heldBlower"/>) becomes two taps, one where it began and one where it
    /// ended. A drag stays a drag; with a held blower a tap follows it.
    /// </summary>
    private static Replay Toggled(Replay replay, bool heldBlower)
    {
        int longestTap = heldBlower ? PressFrames : LongestTapFrames;
        var events = new List<ReplayEvent>();
        var e = replay.Events;
        for (int i = 0; i < e.Count; i++)
        {
            if (e[i].Down && i + 1 < e.Count && !e[i + 1].Down && !e[i + 1].Move && e[i + 1].Frame - e[i].Frame > longestTap)
            {
                events.Add(e[i]);
                events.Add(e[i + 1] with { Frame = e[i].Frame + PressFrames });
                events.Add(e[i + 1] with { Down = true });
                events.Add(e[i + 1] with { Frame = e[i + 1].Frame + PressFrames });
                i++;
            }
            else if (heldBlower && !e[i].Down && !e[i].Move && i > 0 && e[i - 1].Move)
            {
                events.Add(e[i]);
                events.Add(new ReplayEvent(e[i].Frame + 1, Down: true));
                events.Add(new ReplayEvent(e[i].Frame + 1 + PressFrames, Down: false));
            }
            else
            {
                events.Add(e[i]);
            }
        }

        return replay with { Events = events };
    }

    [Fact]
    public void Every_level_ships_a_replay()
    {
        var levels = new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder);
        Assert.True(levels.Count >= 7, $"{levels.Count} levels");
        foreach (var level in levels)
        {
            string replay = Path.Combine(Replay.DefaultFolder, Path.GetFileName(level.Path));
            Assert.True(File.Exists(replay), $"no replay for level {level.Number}");
            Assert.Equal(level.Number, Replay.Load(replay).Level);
        }
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder))
        {
            data.Add(level.Number);
        }

        return data;
    }

    // The tutorial is in the table too: its first hint holds the game until a tap.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Doing_nothing_after_Go_wins_no_level(int level)
    {
        var outcome = IdlePlay.Run(level);
        Assert.False(outcome.Won, $"level {level} won with no input, at frame {outcome.Frames}");
    }

    /// <summary>
    /// A run that ends lets go of its scene: plays one after another in a process (the checks play thousands)
    /// keep no earlier run alive through the class-wide events its components listened to.
    /// </summary>
    [Fact]
    public void A_finished_replay_keeps_nothing_of_its_run_alive()
    {
        var first = PlayAndForget(1);
        PlayAndForget(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first run's runtime is still reachable");
    }

    // Not inlined, so no local of the caller holds the run's host.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndForget(int level)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = GameTime.FixedStep });
        using (host)
        {
            ReplayRunner.Run(Replay.Load(Path.Combine(Replay.DefaultFolder, $"level{level:00}.json")), host: host);
        }

        return new WeakReference(host.Runtime);
    }

    /// <summary>
    /// Wherever the replay and its one-press variants bring the player to rest for 3 s, a press still jumps
    /// (or flies the lifter), or the player is dying: no place where only Restart helps.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_player_at_rest_can_jump_or_is_dead(int level)
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, $"level{level:00}.json"));
        var deadEnds = DeadEndSearch.Search(DeadEndSearch.Variants(replay));
        Assert.True(deadEnds.Count == 0, string.Join("; ", deadEnds));
    }
}
