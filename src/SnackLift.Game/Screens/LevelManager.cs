using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Screens;

/// <summary>
/// The level map: a horizontally scrolled strip of level buttons with the player's marker on the highest
/// unlocked level. Every opening colours the buttons, shows the cookie total, places the marker and scrolls to
/// the right level; after a won level the marker walks to the newly unlocked button. Two arrows bring a
/// far-off marker back into view.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Horizontal place (in the content's parent) a focused button is brought to, in canvas units.</summary>
    public const float FocusX = 1400f;

    /// <summary>How far the strip may scroll from the marker before an arrow offers the way back.</summary>
    public const float ArrowDistance = 900f;

    /// <summary>Game-time seconds of the unlock animation: the pause, the walk, the wait for the pop, the rest.</summary>
    public const float UnlockStartSeconds = 0.5f;

    public const float UnlockWalkSeconds = 1f;

    public const float UnlockSoundDelaySeconds = 0.3f;

    public const float UnlockSettleSeconds = 1.8f;

    public const float VisitSeconds = 0.5f;

    public Color[] btnColors = [];

    public UiLabel cookies = null!;

    public UiLabel? popupText;

    public SceneObject content = null!;

    public SceneObject levelParent = null!;

    public SceneObject? playBtn;

    public SceneObject? popup;

    public SceneObject visitBtnRight = null!;

    public SceneObject visitBtnLeft = null!;

    /// <summary>
    /// The tutorial's button at the head of the strip (outside <see cref="levelParent"/>, whose numbering
    /// starts at level 1): where the marker stands until the tutorial is won, so a player who has not won
    /// it yet always has a level to press.
    /// </summary>
    public UiRect? tutorialBtn;

    private static readonly RuntimeSlot<LevelManager?> InstanceSlot = new("LevelManager.instance");

    public static LevelManager instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    private int levelNo;

    private UiRect playerPos = null!;

    private Routine? _unlock;

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled()
    {
        ColourButtons();

        var state = SaveManager.Instance.state;
        long total = 0;
        foreach (int c in state.cookies)
        {
            total += c;
        }

        cookies.SetNumber(total);

        int playerLevel = LastButtonLevel(state.playerLevel);
        levelNo = playerLevel;
        var gm = GameManager.instance;
        if (gm is not null && gm.IsAlive && gm.currentLevelNo < levelNo)
        {
            levelNo = Math.Max(1, gm.currentLevelNo + 1);
        }

        bool beforeTutorial = state.playerLevel <= 0 && tutorialBtn is not null;
        var focus = beforeTutorial ? tutorialBtn! : ButtonRect(levelNo);
        // The walk onto level 1 starts at the tutorial's button, where the marker stood until then.
        var previous = levelNo == 1 && tutorialBtn is not null ? tutorialBtn.Object : levelParent.Children[levelNo - 1];
        playerPos = beforeTutorial ? tutorialBtn! : ButtonRect(playerLevel);
        var marker = levelParent.Children[0];

        if (SaveManager.Instance.playLevelAnim && levelNo == playerLevel && !beforeTutorial)
        {
            marker.LocalPosition = previous.LocalPosition;
            content.LocalPosition = GetPlayerFocus(UiRect.Of(previous));
            _unlock = StartRoutine(AnimatePlayer(playerPos));
        }
        else
        {
            marker.LocalPosition = playerPos.Object.LocalPosition;
            content.LocalPosition = GetPlayerFocus(focus);
            SaveManager.Instance.playLevelAnim = false;
        }

        UpdateArrows();
    }

    protected override void OnFrame()
    {
        UpdateArrows();
        FollowKeyboardFocus();
    }

    protected override void OnDisabled() => playBtn?.SetActive(false);

    /// <summary>Scrolls back to the marker's button.</summary>
    public void VisitPlayer() => content.TweenLocalPosition(GetPlayerFocus(playerPos), VisitSeconds);

    /// <summary>True while the marker walks to a newly unlocked level.</summary>
    public bool IsAnimating => _unlock is { IsRunning: true };

    private Vector2 GetPlayerFocus(UiRect focus) => new(FocusX - focus.AnchoredPosition.X, content.LocalPosition.Y);

    private IEnumerator<Wait> AnimatePlayer(UiRect f)
    {
        yield return UnlockStartSeconds;
        levelParent.Children[0].TweenLocalPosition(f.Object.LocalPosition, UnlockWalkSeconds);
        content.TweenLocalPosition(GetPlayerFocus(f), UnlockWalkSeconds);
        yield return UnlockWalkSeconds;
        StartRoutine(PlayUnlockSound());
        var button = levelParent.Children[LastButtonLevel(SaveManager.Instance.state.playerLevel)].Get<LevelButton>();
        if (button is not null)
        {
            button.animate();
            button.SetupBtn();
        }

        yield return UnlockSettleSeconds;
        SaveManager.Instance.playLevelAnim = false;
    }

    private IEnumerator<Wait> PlayUnlockSound()
    {
        yield return UnlockSoundDelaySeconds;
        if (SaveManager.Instance.state.sfx)
        {
            Object.Get<SoundSource>()?.Play();
        }
    }

    /// <summary>Game seconds the strip takes to bring a button chosen with the keys to the middle.</summary>
    public const float KeyboardScrollSeconds = 0.25f;

    private UiButton? _keyboardFocus;

    // Keys can only reach buttons in view: bring each one they pick to the middle, so its neighbours show.
    private void FollowKeyboardFocus()
    {
        var ui = Runtime.FindSystem<UiSystem>();
        var focused = ui is { FocusVisible: true } ? ui.Focused : null;
        if (focused == _keyboardFocus)
        {
            return;
        }

        _keyboardFocus = focused;
        if (focused is not null && (focused.Object.Parent == levelParent || focused.Rect == tutorialBtn) && !IsAnimating)
        {
            content.TweenLocalPosition(GetPlayerFocus(focused.Rect), KeyboardScrollSeconds);
        }
    }

    private void UpdateArrows()
    {
        float cx = content.LocalPosition.X;
        float fx = GetPlayerFocus(playerPos).X;
        if (cx > fx + ArrowDistance)
        {
            visitBtnLeft.SetActive(false);
            visitBtnRight.SetActive(true);
        }
        else
        {
            visitBtnRight.SetActive(false);
            visitBtnLeft.SetActive(cx < fx - ArrowDistance);
        }
    }

    private void ColourButtons()
    {
        if (btnColors.Length == 0)
        {
            return;
        }

        int c = 0;
        var children = levelParent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].Name.Contains("Button", StringComparison.Ordinal))
            {
                continue;
            }

            var image = children[i].Get<UiImage>();
            if (image is not null)
            {
                image.Color = btnColors[c];
            }

            c++;
            if (c == btnColors.Length)
            {
                c = 0;
            }
        }
    }

    private UiRect ButtonRect(int level) => UiRect.Of(levelParent.Children[level]);

    /// <summary>
    /// The strip ends with the last level; a skip past it (or a record from a longer game) keeps the marker
    /// on the last button; a player who has not won the tutorial stands on its button instead.
    /// </summary>
    private int LastButtonLevel(int playerLevel) => Math.Clamp(playerLevel, 1, levelParent.Children.Count - 1);
}
