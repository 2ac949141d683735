using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Screens;

/// <summary>
/// One level button on the map: numbered by its place in the strip, locked until the player reaches its level,
/// showing the cookies of that level's latest win. A press starts the level, explains that more cookies are
/// needed, or sends a player without lives to the life shop.
/// </summary>
public sealed class LevelButton : Component
{
    /// <summary>How much the button grows when it is unlocked, and for how long (game seconds).</summary>
    public const float UnlockPopScale = 1.35f;

    public const float UnlockPopSeconds = 0.25f;

    public UiLabel levelText = null!;

    public int requiredCookies;

    public SceneObject[] cookies = [];

    /// <summary>The padlock shown while the level is out of reach.</summary>
    public SceneObject? lockIcon;

    private int levelNum;

    private UiButton _button = null!;

    private Action _popBack = null!;

    public int LevelNum => levelNum;

    /// <summary>True while the level can be started from its button (not locked).</summary>
    public bool IsOpen => _button.Interactable;

    protected override void OnCreated()
    {
        _button = Object.Get<UiButton>() ?? Object.Add<UiButton>();
        _popBack = () => Object.TweenScale(1f, UnlockPopSeconds);
    }

    protected override void OnEnabled()
    {
        levelNum = Object.SiblingIndex;
        levelText.Text = levelNum <= 9
            ? "0" + levelNum.ToString(CultureInfo.InvariantCulture)
            : levelNum.ToString(CultureInfo.InvariantCulture);
        _button.Interactable = false;
        var save = SaveManager.Instance;
        if (!(save.playLevelAnim && levelNum == save.state.playerLevel))
        {
            SetupBtn();
        }
    }

    /// <summary>Locked, with its padlock, below the player's level; unlocked ones show the cookies of their latest win.</summary>
    public void SetupBtn()
    {
        var state = SaveManager.Instance.state;
        if (state.playerLevel < levelNum)
        {
            _button.Interactable = false;
            lockIcon?.SetActive(true);
            return;
        }

        _button.Interactable = true;
        lockIcon?.SetActive(false);
        foreach (var icon in cookies)
        {
            icon.SetActive(false);
        }

        while (state.cookies.Count < levelNum + 1)
        {
            state.cookies.Add(0);
        }

        int k = Math.Min(state.cookies[levelNum], cookies.Length);
        for (int i = 0; i < k; i++)
        {
            cookies[i].SetActive(true);
        }
    }

    /// <summary>The press: the shop without lives, the popup without enough cookies, else the level.</summary>
    public void OnBtnClick()
    {
        var state = SaveManager.Instance.state;
        var screens = TransitionController.instance;
        if (state.life <= 0)
        {
            screens.Animate(screens.shop);
            return;
        }

        int sum = 0;
        foreach (int c in state.cookies)
        {
            sum += c;
        }

        if (sum < requiredCookies)
        {
            screens.LevelError(requiredCookies, sum);
        }
        else
        {
            screens.AnimateToGame(levelNum);
        }
    }

    /// <summary>The unlock pop of a newly reached level.</summary>
    public void animate() => Object.TweenScale(UnlockPopScale, UnlockPopSeconds).WhenDone(_popBack);
}
