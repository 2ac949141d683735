using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// Every panel of the game scene on one canvas, in drawing order (the shutters and the white flash on top),
/// and the screen components that drive them. <see cref="Build"/> makes the panels; the scene then puts the
/// level flow controller on <see cref="Parts.Game"/>'s root and calls <see cref="Wire"/>.
/// </summary>
public static class GameScreens
{
    /// <summary>Every this many levels the map has a cookie gate (levels 3, 6, 9 …).</summary>
    public const int CookieGateEvery = 3;

    /// <summary>Cookies each level but the tutorial can give (the tutorial's count is always stored as 0).</summary>
    public const int CookiesPerLevel = 3;

    /// <summary>
    /// Cookies a level asks for on the map. A gate asks for two thirds of the cookies the levels before it can
    /// give, rounded up: ⌈2/3 × 3 × (n − 1)⌉ at level n, so a player who takes about two cookies in every three
    /// passes every gate. Levels between gates ask for nothing.
    /// </summary>
    public static int RequiredCookies(int level)
    {
        if (level <= 0 || level % CookieGateEvery != 0)
        {
            return 0;
        }

        int possible = CookiesPerLevel * (level - 1);
        return ((2 * possible) + 2) / 3;
    }

    public sealed class Parts
    {
        public required SceneObject Canvas { get; init; }

        public required SceneObject MainScreen { get; init; }

        public required LevelMapPanel.Parts Map { get; init; }

        public required GamePanel.Parts Game { get; init; }

        public required WinPanel.Parts Win { get; init; }

        public required LossPanel.Parts Loss { get; init; }

        public required ShopPanel.Parts Shop { get; init; }

        public required Popups.CookieParts LevelError { get; init; }

        public required SettingsPanel.Parts Settings { get; init; }

        public required SceneObject Pause { get; init; }

        /// <summary>The pause's "watch how" control.</summary>
        public required SceneObject PauseWatch { get; init; }

        public required SceneObject NoVideo { get; init; }

        public required SceneObject Quit { get; init; }

        public required Shutters.Parts Shutters { get; init; }
    }

    public static Parts Build(Runtime rt, int levelCount, string version, Func<int, int>? requiredCookies = null)
    {
        var canvas = rt.CreateCanvas("Canvas");
        var main = MainScreenPanel.Build(canvas);
        var map = LevelMapPanel.Build(canvas, levelCount, requiredCookies ?? RequiredCookies);
        var game = GamePanel.Build(canvas);
        var win = WinPanel.Build(canvas);
        var loss = LossPanel.Build(canvas);
        var shopPanel = ShopPanel.Build(canvas);
        var levelError = Popups.BuildCookieRequirement(canvas);
        var settings = SettingsPanel.Build(canvas, version);
        var pause = PausePanel.Build(canvas);
        var noVideo = Popups.BuildNoVideo(canvas);
        var quit = Popups.BuildQuit(canvas);
        var shutters = Screens.Shutters.Build(canvas);
        return new Parts
        {
            Canvas = canvas,
            MainScreen = main,
            Map = map,
            Game = game,
            Win = win,
            Loss = loss,
            Shop = shopPanel,
            LevelError = levelError,
            Settings = settings,
            Pause = pause.Panel,
            PauseWatch = pause.Watch,
            NoVideo = noVideo,
            Quit = quit,
            Shutters = shutters,
        };
    }

    /// <summary>The level flow controller's view of the screens.</summary>
    public static void Configure(GameManager g, Parts p)
    {
        g.gameStart = p.Game.Start;
        g.rate = p.Game.Rate;
        g.top = p.Game.Top;
        g.winScreenText = p.Win.Level;
        g.inGameLevelNum = p.Game.Level;
        g.gameStartLevelNum = p.Game.StartLevel;
        g.gameStartDescription = p.Game.StartDescription;
        g.lossScreenText = p.Loss.Level;
        g.lossScreenText2 = p.Loss.Lives;
        g.tutorial = p.Win.Tutorial;
        g.nonTutorial = p.Win.NonTutorial;
        g.winScore = p.Win.Score;
        g.cookiesInGame = p.Game.Cookies;
        g.cookiesInWin = p.Win.Stars;
        g.bestTime = p.Win.BestTime;
    }

    /// <summary>Puts the screen controller, the pause and the back key on <paramref name="host"/> and hands the labels to their owners.</summary>
    public static TransitionController Wire(Parts p, SceneObject host, GameManager gm, SaveManager save, Timer timer, AdmobManager? ads, Func<int, Replay?> replays)
    {
        var screens = host.Add<TransitionController>(t =>
        {
            t.up = p.Shutters.Up;
            t.down = p.Shutters.Down;
            t.settingScreen = p.Settings.Screen;
            t.setting = p.Settings.Setting;
            t.about = p.Settings.About;
            t.options = p.Settings.Options;
            t.reset = p.Settings.Reset;
            t.gameLoss = p.Loss.Loss;
            t.skipLevelBtn = p.Loss.Skip;
            t.gameLossBg = p.Loss.Veil;
            t.levelError = p.LevelError.Popup;
            t.levelErrorCollected = p.LevelError.Collected;
            t.levelErrorRequired = p.LevelError.Required;
            t.mainScreen = p.MainScreen;
            t.levelSelection = p.Map.Map;
            t.gameWin = p.Win.Win;
            t.shop = p.Shop.Shop;
            t.gm = gm;
            t.white = p.Shutters.White;
            t.guard = p.Shutters.Guard;
        });
        gm.screens = screens;
        host.Add<SoundSource>(static s => (s.Clip, s.Channel) = (ScreenSounds.Click, SoundChannel.Interface));

        var pause = host.Add<PauseMenu>(m =>
        {
            m.panel = p.Pause;
            m.screens = screens;
        });
        var watch = host.Add<WatchHow>(w =>
        {
            w.screens = screens;
            w.gm = gm;
            w.banner = p.Game.Watching;
            w.marker = p.Game.PressMarker;
            w.replays = replays;
            w.controls = [p.Loss.Watch, p.PauseWatch];
        });
        var quit = host.Add<QuitPrompt>(q => q.panel = p.Quit);
        var back = host.Add<BackNavigation>(b =>
        {
            b.screens = screens;
            b.pause = pause;
            b.quit = quit;
        });

        // The back key's step on each panel, in drawing order; the topmost shown panel takes the key.
        BackNavigation.On(p.MainScreen, back.FromMainScreen);
        BackNavigation.On(p.Quit, quit.Close);
        BackNavigation.On(p.Map.Map, back.FromMap);
        BackNavigation.On(p.Game.Game, back.FromGame);
        BackNavigation.On(p.Game.Start, back.FromStartPanel);
        BackNavigation.On(p.Game.Watching, watch.Stop);
        BackNavigation.On(p.Game.Rate, null); // answered with its own controls
        BackNavigation.On(p.Win.Win, back.ToMap);
        BackNavigation.On(p.Loss.Loss, back.FromLoss);
        BackNavigation.On(p.Shop.Shop, back.ToMap);
        var levelError = p.LevelError.Popup;
        BackNavigation.On(levelError, () => levelError.SetActive(false));
        BackNavigation.On(p.Settings.Screen, back.FromSettings);
        BackNavigation.On(p.Pause, pause.Resume);
        var noVideo = p.NoVideo;
        BackNavigation.On(noVideo, () => noVideo.SetActive(false));

        // While the shutters move nothing under them steps anywhere.
        BackNavigation.On(p.Shutters.Up.Object, null);
        BackNavigation.On(p.Shutters.Down.Object, null);

        // A gamepad's Start pauses a running level and resumes it from the pause.
        p.Game.Game.Get<BackHandler>()!.TakesStart = true;
        p.Pause.Get<BackHandler>()!.TakesStart = true;

        timer.levelTimerText = p.Map.TimerText;
        timer.levelLifeText = p.Map.LifeText;
        timer.ingameTimerText = p.Game.TimerText;
        timer.ingameLifeText = p.Game.LifeText;
        timer.shopBtnText = p.Shop.VideoCaption;
        timer.shopTimerText = p.Shop.Countdown;
        timer.playBtn = p.Shop.PlayButton;
        p.Map.Manager.playBtn = p.Shop.PlayButton;
        p.Map.Map.Add<SoundSource>(static s => (s.Clip, s.Channel) = (ScreenSounds.Unlock, SoundChannel.Interface));

        p.Win.Score.Object.Add<SoundSource>(static s => (s.Clip, s.Channel) = (ScreenSounds.Count, SoundChannel.Interface));
        var win = p.Win;
        win.Score.buttonAudio1 = win.TutorialScore.buttonAudio1 = PopSound(win.Buttons[0]);
        win.Score.buttonAudio2 = win.TutorialScore.buttonAudio2 = PopSound(win.Buttons[1]);
        win.Score.buttonAudio3 = win.TutorialScore.buttonAudio3 = PopSound(win.Buttons[2]);
        foreach (var star in win.Win.GetAllInChildren<animateStar>(includeInactive: true))
        {
            star.Object.Add<SoundSource>(static s => (s.Clip, s.Channel) = (ScreenSounds.Star, SoundChannel.Interface));
        }

        // The store shows its mute indicators when it wakes, at the end of the scene's construction.
        save.sfxMute = p.Settings.MuteSlash;
        save.sfxMute2 = p.Settings.MuteLabel;

        if (ads is not null)
        {
            ads.errorPopup = p.NoVideo;
        }

        return screens;
    }

    private static SoundSource PopSound(UiButton button) => button.Object.Add<SoundSource>(static s => (s.Clip, s.Channel) = (ScreenSounds.Pop, SoundChannel.Interface));
}
