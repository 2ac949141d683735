/*
 * Plays short levels in a headless game scene and checks what a run does to time, cookies, lives,
 * the stored record and the screens. Play wraps a list of objects in level JSON, builds the scene
 * and returns its host with the start panel still open; a test then closes the panel, advances
 * frames and reads the result. Many asserts go through static instances such as
 * GameManager.instance, which belong to the scene started last, so a scene must have started
 * before they are read.
 */
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Tests.Levels;

/// <summary>Small levels written for the test, played in the game scene with real physics.</summary>
public class LevelPlayTests
{
    private static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    /// <summary>Opens <paramref name="objects"/> (level file objects) as level 1 with the given record.</summary>
    private static HeadlessHost Play(string objects, Action<SaveState>? record = null)
    {
        SaveState? state = null;
        if (record is not null)
        {
            state = new SaveState();
            record(state);
        }

        // In a string opened with two dollar signs single braces are plain JSON, and the doubled
        // ones insert the objects.
        var level = LevelTemplates.ToTemplate(Loader.Parse($$"""{ "level": 1, "objects": [ {{objects}} ] }""", "test.json"));
        // Levels are found by index, so the same template fills places 0 to 2: start level 1 gets
        // it, and a next level exists too. A frame is 0.02 s, so 50 frames make one second of
        // play.
        var host = new GameSceneFixture(new GameSceneFixtureOptions { Record = state, StartLevel = 1, Levels = [level, level, level], FrameDelta = 0.02f }).Host;
        host.Frames(5);
        return host;
    }

    private const string StandingPlayer = """
        { "type": "platform", "position": [0, -3] },
        { "type": "player", "position": [0, -2.5] },
        { "type": "target", "position": [2.5, 3] }
        """;

    [Fact]
    public void The_target_counts_only_unfrozen_time()
    {
        var host = Play(StandingPlayer);
        var target = host.Runtime.FindComponent<Target>()!;
        host.Frames(100);
        // Two seconds have passed behind the open start panel, and none of them may count.
        Assert.Equal(0f, target.TimeCount);
        GameManager.instance.CloseGameStartPanel();
        host.Frames(625);
        host.Runtime.Time.Scale = 0f;
        host.Frames(200);
        // 625 frames of 0.02 s are 12.5 s; the 200 frames at time scale 0 add nothing. The
        // tolerance of 0.05 s allows for two frames more or less.
        Assert.Equal(12.5f, target.TimeCount, 0.05f);
    }

    [Fact]
    public void A_cookie_counts_for_the_player_only()
    {
        // A loose block falls through the first cookie; the player falls through the second.
        var host = Play("""
            { "type": "player", "position": [0, 2] },
            { "type": "target", "position": [2.5, 3] },
            { "type": "cookie", "name": "Mine", "position": [0, 0] },
            { "type": "cookie", "name": "Other", "position": [-2, 0] },
            { "type": "ground", "position": [0, -3] },
            { "type": "lifter", "name": "Loose", "position": [-2, 1], "gravityScale": 1 }
            """);
        var loose = host.Runtime.FindComponent<Game.Mechanisms.Lifter>()!;
        // Made Dynamic by hand so that gravity drops the block from y 1 through the cookie Other
        // at y 0, while the player falls through Mine at x 0.
        loose.Object.Get<Engine.Physics.Body>()!.Type = Engine.Physics.BodyType.Dynamic;
        GameManager.instance.CloseGameStartPanel();
        host.Frames(100);
        var player = host.Runtime.FindComponent<Players.Player>()!;
        Assert.Equal(1, player.collectedCookies);
        Assert.Null(host.Runtime.Find("Levels/Level1/Mine"));
        Assert.NotNull(host.Runtime.Find("Levels/Level1/Other"));
        // One of the three cookie marks is lit, matching the player's count; the block's passage
        // adds none.
        Assert.Equal([true, false, false], GameManager.instance.cookiesInGame.Select(static c => c.ActiveSelf));
    }

    /// <summary>
    /// The label is the number of lives left after the death, in two digits: 3 lives give "02".
    /// </summary>
    [Theory]
    [InlineData(3, "02")]
    [InlineData(2, "01")]
    public void A_death_costs_a_life_and_shows_the_loss_screen_with_the_rest(int lives, string label)
    {
        var host = Play(FallingPlayer, s => (s.life, s.playerLevel) = (lives, 1));
        GameManager.instance.CloseGameStartPanel();
        host.RunUntil(static () => TransitionController.instance.gameLoss.ActiveSelf, 600);
        Assert.Equal(lives - 1, SaveManager.Instance.state.life);
        Assert.Equal(label, GameManager.instance.lossScreenText2.Text);
        Assert.True(TransitionController.instance.skipLevelBtn.ActiveSelf);
    }

    [Fact]
    public void Dying_on_the_last_life_starts_the_refill_wait_and_opens_the_life_shop()
    {
        var host = Play(FallingPlayer, s => s.life = 1);
        GameManager.instance.CloseGameStartPanel();
        host.RunUntil(static () => TransitionController.instance.shop.ActiveSelf, 600);
        // Read on the frame the shop shows, a little after the death itself, which is why the
        // deadline below is compared within a second.
        var died = host.Clock.Now;
        Assert.Equal(0, SaveManager.Instance.state.life);
        Assert.False(TransitionController.instance.gameLoss.ActiveSelf);
        Assert.False(GameManager.instance.Object.ActiveSelf);
        Assert.True(SaveDate.TryParse(SaveManager.Instance.state.lifeSaveDate, out var deadline));
        Assert.Equal(died + Timer.RefillWait, deadline, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// Nothing stands under the player, so it drops to the respawn object at y -3 and loses a life
    /// without any input.
    /// </summary>
    private const string FallingPlayer = """
        { "type": "player", "position": [0, 0] },
        { "type": "target", "position": [2.5, 3] },
        { "type": "respawn", "position": [0, -3] }
        """;

    [Fact]
    public void A_won_level_is_stored_and_the_next_run_offers_the_next_level_on_the_map()
    {
        // Both runs share this store. The second fixture gets no Record, so what it knows of the
        // win must have come through here.
        var store = new MemorySettingsStore();
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, "level01.json"));
        using (var first = new GameSceneFixture(new GameSceneFixtureOptions { Record = new SaveState { playerLevel = 1 }, Store = store, Replay = replay, Files = LevelTemplates.LoadDefaultFiles() }))
        {
            // This scene's own controller: the static one is a previous test's until this scene starts.
            first.Host.RunUntil(() => first.Runtime.FindComponent<TransitionController>() is { } screens && screens.gameWin.ActiveSelf, replay.LastFrame + ReplayRunner.GraceFrames);
        }

        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions { Store = store, Files = LevelTemplates.LoadDefaultFiles() });
        var next = fixture.Host;
        next.Frames(3);
        Assert.Equal(2, SaveManager.Instance.state.playerLevel);
        // The list is indexed by level: 0 cookies for level 0, which was not played, and 3 for
        // level 1.
        Assert.Equal([0, 3], SaveManager.Instance.state.cookies);

        var screens = TransitionController.instance;
        Assert.True(screens.mainScreen.ActiveSelf);
        screens.Play();
        next.RunUntil(() => screens.levelSelection.ActiveSelf, 120);
        var strip = LevelManager.instance.levelParent;
        // The strip's children are indexed by level as well: 2 has just been unlocked, 3 is still
        // closed.
        Assert.True(strip.Children[2].Get<UiButton>()!.Interactable);
        Assert.False(strip.Children[3].Get<UiButton>()!.Interactable);
    }

    [Fact]
    public void Taps_reach_the_player_only_once_the_start_panel_is_closed()
    {
        var host = Play(StandingPlayer);
        var surface = host.Runtime.Find("TouchCanvas/TouchSurface")!;
        host.Frames(5);
        Assert.False(surface.ActiveInHierarchy);
        GameManager.instance.CloseGameStartPanel();
        // No frame is stepped in between, so closing the panel must switch the surface on at once.
        Assert.True(surface.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_resettle_cuts_the_first_short_and_the_text_goes_after_its_fade()
    {
        var host = Play(StandingPlayer);
        GameManager.instance.CloseGameStartPanel();
        var gm = GameManager.instance;
        gm.AnimateResettle(new System.Numerics.Vector2(-1f, 0f));
        host.RunSeconds(0.8);
        gm.AnimateResettle(new System.Numerics.Vector2(1f, -2f));
        host.Step();
        var text = host.Runtime.FindComponent<Engine.Rendering.TextView>()!;
        Assert.Contains(text.Text, GameScene.ResettleTexts);
        // One step into the second call the text is at its new x and fully opaque; a first
        // animation still running would disturb the place or the fade.
        Assert.Equal(1f, text.Object.Position.X, 0.01f);
        Assert.Equal(1f, text.Alpha, 0.01f);
        host.RunSeconds(0.6);
        // The text has risen from y -2 to 0, two units above where it was asked for.
        Assert.Equal(0f, text.Object.Position.Y, 0.05f);
        host.RunSeconds(1.6);
        Assert.False(text.Object.ActiveSelf);
    }
}
