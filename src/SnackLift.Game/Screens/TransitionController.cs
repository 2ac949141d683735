using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;

namespace SnackLift.Game.Screens;

/// <summary>
/// Switches the game's full-screen panels. Most switches close the two shutters over the screen, swap the
/// panels while it is covered and open the shutters again; the loss screen and the cookie-requirement popup
/// pop up over what is shown; the settings pages slide sideways. One per game scene, in <see cref="instance"/>.
/// </summary>
public sealed class TransitionController : Component, ILevelScreens
{
    /// <summary>Seconds each half of the shutter transition takes.</summary>
    public const float ShutterSeconds = 0.5f;

    /// <summary>Seconds the loss screen and the cookie popup take to grow to full size.</summary>
    public const float PopupSeconds = 0.25f;

    /// <summary>Seconds the loss screen's veil takes to dim, and how dark it ends.</summary>
    public const float LossVeilSeconds = 0.4f;

    public const float LossVeilAlpha = 0.27f;

    /// <summary>Horizontal offset of a settings page parked off screen, in canvas units.</summary>
    public const float PageOffset = 1080f;

    public const float PageSeconds = 0.5f;

    /// <summary>Seconds the white flash takes to come, and again to go.</summary>
    public const float WhiteSeconds = 0.5f;

    public UiRect up = null!;

    public UiRect down = null!;

    // Shutter heights (anchored y, canvas units): open is off screen, closed meets at the middle.
    private readonly float upOpenY = 2000f;
    private readonly float upCloseY = 170f;
    private readonly float downOpenY = -2000f;
    private readonly float downCloseY = -170f;

    public SceneObject settingScreen = null!;

    public UiRect setting = null!;

    public UiRect about = null!;

    public UiRect reset = null!;

    /// <summary>The settings screen's options page (volumes, window, motion, flying), beside about and reset.</summary>
    public UiRect? options;

    public SceneObject gameLoss = null!;

    public SceneObject skipLevelBtn = null!;

    public UiImage gameLossBg = null!;

    public SceneObject levelError = null!;

    public UiLabel levelErrorCollected = null!;

    public UiLabel levelErrorRequired = null!;

    public SceneObject mainScreen = null!;

    public SceneObject levelSelection = null!;

    public SceneObject gameWin = null!;

    public SceneObject shop = null!;

    public SceneObject? shopError;

    public GameManager gm = null!;

    public UiImage white = null!;

    /// <summary>A clear cover over every panel, up while the shutters run, so a press then starts nothing.</summary>
    public SceneObject? guard;

    private static readonly RuntimeSlot<TransitionController?> InstanceSlot = new("TransitionController.instance");

    public static TransitionController instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    private Action _open = null!;
    private Action _hideUp = null!;
    private Action _hideDown = null!;
    private Action _dimLossVeil = null!;
    private Action _whiteBack = null!;
    private Action _hideWhite = null!;
    private Action _toWin = null!;
    private Action _toMapClosingGame = null!;
    private Action<UiButton> _clicked = null!;

    public delegate void animCallback();

    /// <summary>True while a shutter is moving or covering the screen.</summary>
    public bool IsTransitioning => up.Object.ActiveSelf || down.Object.ActiveSelf;

    protected override void OnCreated()
    {
        _open = Open;
        _hideUp = () => Hide(up);
        _hideDown = () => Hide(down);
        _dimLossVeil = () => gameLossBg.TweenAlpha(LossVeilAlpha, LossVeilSeconds);
        _whiteBack = () => white.TweenAlpha(0f, WhiteSeconds).WhenDone(_hideWhite);
        _hideWhite = () => white.Object.SetActive(false);
        _toWin = () => Switch(gameWin);
        _clicked = _ => BtnSfx();
        _toMapClosingGame = () =>
        {
            Switch(levelSelection);
            gm.Object.SetActive(false);
            gm.popup?.SetActive(false);
        };
    }

    // Every button of the screens clicks.
    protected override void OnEnabled() => UiSystem.Of(Runtime).ButtonClicked += _clicked;

    protected override void OnDisabled() => UiSystem.Of(Runtime).ButtonClicked -= _clicked;

    protected override void OnStart()
    {
        instance = this;
        (Runtime.Services.Find<IGameServices>() ?? NullGameServices.Instance).Initialize();
    }

    /// <summary>Shutter transition to the panel <paramref name="obj"/>, all the other panels hidden.</summary>
    public void Animate(SceneObject obj) => Animate(() => Switch(obj));

    /// <summary>Shutter transition that starts level <paramref name="level"/> behind its start panel.</summary>
    public void AnimateToGame(int level) => Animate(() => OpenGame(level));

    /// <summary>Shutter transition that starts level <paramref name="level"/>, then calls <paramref name="started"/> in the same frame.</summary>
    public void AnimateToGame(int level, Action started) => Animate(() =>
    {
        OpenGame(level);
        started();
    });

    /// <summary>Starts a level at once, with no shutters: the scene's first level, and the editor's and the watched file's swaps.</summary>
    public void OpenGameAtOnce(int level) => OpenGame(level);

    public void ShowGameWin() => Animate(new animCallback(_toWin));

    void ILevelScreens.OpenShop() => Animate(shop);

    /// <summary>Shutter transition to the level map that also closes the running level (pause and loss screen).</summary>
    public void AnimateToMap() => Animate(new animCallback(_toMapClosingGame));

    /// <summary>The main screen's settings control: the settings screen, opening on its main page.</summary>
    public void OpenSettings()
    {
        Animate(settingScreen);
        AnimateSetting();
    }

    /// <summary>Pops the loss screen up over the game, then dims its veil; the skip control only when offered.</summary>
    public void ShowGameLoss(bool showSkip, bool showAd)
    {
        CloseAll();
        gameLossBg.TweenAlpha(0f, 0f);
        gameLoss.LocalScale = Vector2.Zero;
        gameLoss.SetActive(true);
        gameLoss.TweenScale(1f, PopupSeconds).WhenDone(_dimLossVeil);
        skipLevelBtn.SetActive(showSkip);
        if (showAd)
        {
            AdmobManager.instance?.Display_InterstialAD();
        }
    }

    /// <summary>Pops up the cookie-requirement popup over the level map.</summary>
    public void LevelError(int requiredCookies, int collectedCookies)
    {
        levelError.LocalScale = Vector2.Zero;
        levelErrorCollected.Text = collectedCookies.ToString(CultureInfo.InvariantCulture);
        levelErrorRequired.Text = requiredCookies.ToString(CultureInfo.InvariantCulture);
        levelError.SetActive(true);
        levelError.TweenScale(1f, PopupSeconds);
    }

    public void Restart() => AnimateToGame(gm.currentLevelNo);

    /// <summary>Back to the level map; its unlock animation plays when a further level is there to walk to.</summary>
    public void Next()
    {
        if (gm.currentLevelNo + 1 < gm.levels.Length - 1)
        {
            SaveManager.Instance.playLevelAnim = true;
        }

        Animate(levelSelection);
    }

    /// <summary>The main screen's play: the tutorial for a new player, the level map for everyone else.</summary>
    public void Play()
    {
        if (SaveManager.Instance.state.playerLevel <= 0)
        {
            AnimateToGame(0);
        }
        else
        {
            Animate(levelSelection);
        }
    }

    public void BtnSfx()
    {
        if (SaveManager.Instance.state.sfx)
        {
            Object.Get<SoundSource>()?.Play();
        }
    }

    /// <summary>The white flash over the screen; with reduced motion there is none.</summary>
    public void WhiteOut()
    {
        if (Runtime.FindSystem<PlayerSettings>() is { ReducedMotion: true })
        {
            return;
        }

        white.Object.SetActive(true);
        white.TweenAlpha(1f, WhiteSeconds).WhenDone(_whiteBack);
    }

    /// <summary>The settings page on screen, or sliding onto it (the back key leaves it for the main page).</summary>
    public UiRect? CurrentSettingsPage { get; private set; }

    public void AnimateSetting()
    {
        CurrentSettingsPage = setting;
        setting.Object.TweenLocalX(-PageOffset, 0f);
        setting.Object.SetActive(true);
        setting.Object.TweenLocalX(0f, PageSeconds);
        about.Object.TweenLocalX(PageOffset, PageSeconds);
        reset.Object.TweenLocalX(PageOffset, PageSeconds);
        options?.Object.TweenLocalX(PageOffset, PageSeconds);
    }

    public void AnimateAbout() => SlideIn(about);

    public void AnimateReset() => SlideIn(reset);

    /// <summary>Slides the options page in, as the about and reset pages come.</summary>
    public void AnimateOptions()
    {
        if (options is not null)
        {
            SlideIn(options);
        }
    }

    private void SlideIn(UiRect page)
    {
        CurrentSettingsPage = page;
        page.Object.TweenLocalX(PageOffset, 0f);
        page.Object.SetActive(true);
        page.Object.TweenLocalX(0f, PageSeconds);
        setting.Object.TweenLocalX(-PageOffset, PageSeconds);
    }

    /// <summary>
    /// The shutter transition. One runs at a time: a second one would race the first for the shutters, and
    /// its closing half could be left waiting on a game the first one's action froze. So a switch asked for
    /// while one runs is dropped, and the guard keeps the panels from taking presses until the shutters are gone.
    /// </summary>
    private void Animate(animCallback a)
    {
        if (IsTransitioning)
        {
            return;
        }

        guard?.SetActive(true);
        up.Object.SetActive(true);
        down.Object.SetActive(true);
        var closeUp = up.TweenAnchoredY(upCloseY, ShutterSeconds).WhenDone(new Action(a));
        var closeDown = down.TweenAnchoredY(downCloseY, ShutterSeconds).WhenDone(_open);
        if (Time.Scale <= 0f)
        {
            // Closing in game time would never end on a frozen game, and the guard would hold every panel for good.
            closeUp.Unscaled();
            closeDown.Unscaled();
        }
    }

    private void Open()
    {
        up.TweenAnchoredY(upOpenY, ShutterSeconds).Unscaled().WhenDone(_hideUp);
        down.TweenAnchoredY(downOpenY, ShutterSeconds).Unscaled().WhenDone(_hideDown);
    }

    private void Hide(UiRect shutter)
    {
        shutter.Object.SetActive(false);
        if (!IsTransitioning)
        {
            guard?.SetActive(false);
        }
    }

    private void OpenGame(int level)
    {
        CloseAll();
        gm.Object.SetActive(true);
        gm.setup();
        gm.PlayLevel(level);
    }

    private void Switch(SceneObject obj)
    {
        CloseAll();
        obj.SetActive(true);
    }

    private void CloseAll()
    {
        mainScreen.SetActive(false);
        settingScreen.SetActive(false);
        levelSelection.SetActive(false);
        gameWin.SetActive(false);
        shop.SetActive(false);
        gameLoss.SetActive(false);
        shopError?.SetActive(false);
    }
}
