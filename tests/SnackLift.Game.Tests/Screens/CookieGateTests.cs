/*
 * Checks the cookie gates in three places: the rule in `GameScreens.RequiredCookies`, the table in
 * the level docs, and the buttons of the shipped map. It then plays the map with made-up records,
 * one exactly at a gate's demand and one a cookie below it. `GateLevels` derives the gated levels
 * from the rule itself, so the docs test and both play tests follow when the rule changes, while
 * the fixed numbers in the first theory do not.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Screens;

/// <summary>The map's cookie gates: every third level asks for two thirds of the cookies the levels before it can give.</summary>
public class CookieGateTests
{
    /// <summary>The game has 41 levels: the tutorial and levels 1 to 40.</summary>
    private const int GameLevels = 41;

    /// <summary>The levels of the game that have a gate.</summary>
    private static int[] GateLevels() => [.. Enumerable.Range(1, GameLevels - 1).Where(static l => GameScreens.RequiredCookies(l) > 0)];

    public static TheoryData<int> Gates() => new(GateLevels());

    /// <summary>
    /// A gate at level n asks for 2 × (n - 1): level 9 has eight levels before it and asks for 16.
    /// Levels that are not multiples of three ask for 0, the last level, 40, among them.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(6, 10)]
    [InlineData(9, 16)]
    [InlineData(12, 22)]
    [InlineData(13, 0)]
    [InlineData(15, 28)]
    [InlineData(16, 0)]
    [InlineData(18, 34)]
    [InlineData(21, 40)]
    [InlineData(24, 46)]
    [InlineData(27, 52)]
    [InlineData(30, 58)]
    [InlineData(33, 64)]
    [InlineData(36, 70)]
    [InlineData(39, 76)]
    [InlineData(40, 0)]
    public void Every_third_level_asks_for_two_thirds_of_the_cookies_before_it(int level, int required) =>
        Assert.Equal(required, GameScreens.RequiredCookies(level));

    [Fact]
    public void The_gate_table_in_the_level_docs_is_the_rules()
    {
        var lines = File.ReadAllLines(Path.Combine(LevelLoaderTests.RepoRoot(), "docs", "levels.md"));
        // Returns the numbers of one table row: "| level | 3 | 6 |" gives 3 and 6, the name cell
        // being skipped. `Single` throws if the row is missing or occurs twice, and `int.Parse` if
        // a cell is not a number.
        static int[] Row(string[] lines, string name) =>
            [.. lines.Single(l => l.StartsWith("| " + name + " |", StringComparison.Ordinal)).Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1).Select(int.Parse)];

        int[] levels = Row(lines, "level");
        Assert.Equal(GateLevels(), levels);
        Assert.Equal(levels.Select(GameScreens.RequiredCookies), Row(lines, "cookies asked for"));
        Assert.Equal(levels.Select(static n => GameScreens.CookiesPerLevel * (n - 1)), Row(lines, "of possible"));
    }

    [Fact]
    public void The_shipped_map_asks_at_every_level_what_the_rule_gives()
    {
        var host = new GameSceneFixture(new GameSceneFixtureOptions { Files = LevelTemplates.LoadDefaultFiles() }).Host;
        host.Frames(2);

        // One button per level from level 1 on, in order.
        var buttons = host.Runtime.FindComponents<LevelButton>(includeInactive: true);
        // The files include the tutorial, level 0, which has no button on the map.
        Assert.Equal(LevelTemplates.LoadDefaultFiles().Count - 1, buttons.Count);
        for (int level = 1; level <= buttons.Count; level++)
        {
            Assert.True(GameScreens.RequiredCookies(level) == buttons[level - 1].requiredCookies, $"level {level} asks for {buttons[level - 1].requiredCookies}");
        }
    }

    /// <summary>A record at <paramref name="gate"/> with <paramref name="perLevel"/> cookies from every level before it, less <paramref name="short"/>.</summary>
    private static ScreensHost MapAt(int gate, int perLevel, int @short)
    {
        var f = new ScreensHost(GameLevels, s =>
        {
            // With the record standing at the gate's own level, the cookies alone decide whether
            // the button lets the player in.
            s.playerLevel = gate;
            // Slot 0 is the tutorial, followed by one slot for each level before the gate. For
            // gate 3 with two per level this is 0, 2, 2; one short makes it 0, 2, 1, a total of 3
            // where 4 are asked for.
            s.cookies = [0, .. Enumerable.Repeat(perLevel, gate - 1)];
            s.cookies[gate - 1] -= @short;
        });
        f.Click("Play");
        f.FinishTransition();
        return f;
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_player_who_took_two_cookies_in_every_level_passes_each_gate(int gate)
    {
        // Two per level is exactly what the gate asks for, so this also pins that an equal count
        // passes.
        var f = MapAt(gate, perLevel: 2, @short: 0);
        f.Click("Button" + gate);
        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        Assert.Equal(gate, f.Gm.currentLevelNo);
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void One_cookie_short_of_two_thirds_the_gate_holds(int gate)
    {
        var f = MapAt(gate, perLevel: 2, @short: 1);
        f.Click("Button" + gate);
        // No screen change is expected here, so a plain second passes instead of waiting for a
        // transition; the error panel opens over the map.
        f.Seconds(1);
        Assert.Equal("LevelSelection,LevelError", f.ShownPanels());
    }
}
