using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Screens;

/// <summary>
/// The small card over a level button of the map that the keyboard's focus is on, or the mouse is over
/// (whichever moved last): the
/// level's attempts, deaths, wins, best time, best cookies and first win. It looks each frame and writes its text
/// only when the level it shows, or the stats, change.
/// </summary>
public sealed class LevelStatsPanel : Component
{
    /// <summary>How far above the button's centre the card stands, in canvas units.</summary>
    public const float Above = 250f;

    /// <summary>Room kept between the card and the screen's sides, in canvas units.</summary>
    public const float SideRoom = 20f;

    public SceneObject card = null!;

    public UiLabel title = null!;

    public UiLabel lines = null!;

    public LevelButton[] buttons = [];

    private LevelStats _stats = null!;
    private int _shownLevel = -1;
    private int _shownVersion = -1;
    private UiButton? _lastFocused;
    private Vector2? _lastMouse;
    private bool _followMouse;

    /// <summary>The level the card shows, or -1 while it is hidden.</summary>
    public int ShownLevel => card.ActiveSelf ? _shownLevel : -1;

    protected override void OnStart() => _stats = LevelStats.Of(Runtime);

    protected override void OnEnabled() => card.SetActive(false);

    protected override void OnFrame()
    {
        var button = Pointed();
        if (button is null)
        {
            card.SetActive(false);
            return;
        }

        int level = button.LevelNum;
        if (level != _shownLevel || _stats.Version != _shownVersion)
        {
            Write(level, _stats.For(level));
            _shownLevel = level;
            _shownVersion = _stats.Version;
        }

        var at = button.Object.Rect().CanvasRect().Centre + new Vector2(0f, Above);
        float half = (Canvas.DefaultReferenceSize.X * 0.5f) - (card.Rect().Size.X * 0.5f) - SideRoom;
        card.Rect().AnchoredPosition = new Vector2(Math.Clamp(at.X, -half, half), at.Y);
        card.SetActive(true);
    }

    // The focused button or the one under the mouse, whichever the player moved last; only open levels have stats.
    private LevelButton? Pointed()
    {
        var ui = UiSystem.Of(Runtime);
        var focused = ui.FocusVisible ? ui.Focused : null;
        var mouse = Runtime.Input.MousePosition;
        if (focused != _lastFocused)
        {
            _lastFocused = focused;
            _followMouse = focused is null;
        }

        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            _followMouse = true;
        }

        foreach (var b in buttons)
        {
            if (!b.IsOpen || !b.Object.ActiveInHierarchy)
            {
                continue;
            }

            bool chosen = _followMouse
                ? mouse is { } m && b.Object.Rect().ScreenRect().Contains(m)
                : focused is not null && focused.Object == b.Object;
            if (chosen)
            {
                return b;
            }
        }

        return null;
    }

    private void Write(int level, LevelStat s)
    {
        title.Text = GameManager.LevelLabel(level);
        var c = CultureInfo.InvariantCulture;
        string best = s.Wins == 0 ? "-" : s.BestTime.ToString("0.00", c) + " s";
        string first = s.FirstWin.Length == 0 ? "-" : s.FirstWin;
        lines.Text = string.Create(c, $"Attempts {s.Attempts}   Deaths {s.Deaths}   Wins {s.Wins}\nBest time {best}   Best cookies {s.BestCookies}\nFirst win {first}");
    }
}
