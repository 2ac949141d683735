using System.Numerics;
using SnackLift.Engine.Input;

namespace SnackLift.Engine.UI;

/// <summary>
/// The UI's keyboard focus: which button it is on, whether its ring shows, and where the arrow keys, Tab and
/// Confirm move or press it among the buttons a finger could reach.
/// </summary>
internal sealed class UiFocusNavigator(UiSystem ui, List<UiButton> buttons)
{
    /// <summary>Sideways distance counts this many times the distance along the arrow when choosing the next button.</summary>
    private const float FocusSidewaysWeight = 2f;

    // Screen pixels a clipping parent's box is widened by before it rules a point out: rounding never does.
    private const float ClipTestMargin = 1f;

    private readonly UiSystem _ui = ui;
    private readonly List<UiButton> _buttons = buttons;
    private readonly List<FocusCandidate> _focusCandidates = [];

    /// <summary>The button the keyboard focus is on, or null.</summary>
    public UiButton? Focused { get; set; }

    /// <summary>True while the focus ring shows.</summary>
    public bool Visible { get; set; }

    public void Navigate(InputState input)
    {
        if (input.KeysPressed.Count == 0)
        {
            return;
        }

        bool wantsFocus = input.WasPressed(Key.Up) || input.WasPressed(Key.Down) || input.WasPressed(Key.Left) || input.WasPressed(Key.Right) || input.WasPressed(Key.Tab);
        bool confirm = input.WasPressed(Key.Confirm);
        if (!wantsFocus && !confirm)
        {
            return;
        }

        if (SurfaceHasScreen())
        {
            Visible = false;
            return; // gameplay: the keys are the finger
        }

        if (Focused is not null && !CanFocus(Focused))
        {
            Focused = null;
        }

        if (wantsFocus)
        {
            if (Focused is null || !Visible)
            {
                Focused ??= FirstInReadingOrder();
            }
            else if (input.WasPressed(Key.Tab))
            {
                Focused = NextInReadingOrder(Focused);
            }
            else if (!input.WasPressed(Key.Up) && !input.WasPressed(Key.Down) && FocusKeysOn(Focused) is { } control
                && control.OnFocusKey(input.WasPressed(Key.Left) ? Key.Left : Key.Right))
            {
                // A slider or a choice took the arrow; the focus stays on it.
            }
            else
            {
                var dir = input.WasPressed(Key.Up) ? new Vector2(0f, -1f)
                    : input.WasPressed(Key.Down) ? new Vector2(0f, 1f)
                    : input.WasPressed(Key.Left) ? new Vector2(-1f, 0f)
                    : new Vector2(1f, 0f);
                Focused = Neighbour(Focused, dir) ?? Focused;
            }

            Visible = Focused is not null;
            input.Consume(Key.Up);
            input.Consume(Key.Down);
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            input.Consume(Key.Tab);
        }

        if (confirm && Visible && Focused is not null)
        {
            input.Consume(Key.Confirm);
            Focused.Press();
        }
        else if (confirm)
        {
            // A keyboard player's first Enter on a fresh panel shows where the focus is instead of
            // pressing a button they cannot see; the next Enter presses it.
            Focused = FirstInReadingOrder();
            Visible = Focused is not null;
            if (Visible)
            {
                input.Consume(Key.Confirm);
            }
        }
    }

    private static IFocusKeyReceiver? FocusKeysOn(UiButton button)
    {
        var components = button.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IFocusKeyReceiver receiver && components[i].IsActiveAndEnabled)
            {
                return receiver;
            }
        }

        return null;
    }

    private bool SurfaceHasScreen() => UiSystem.FindReceiver<TouchSurface>(_ui.HitTest(_ui.Runtime.ScreenSize * 0.5f)) is not null;

    /// <summary>Live, interactable, and the one a finger on its centre would press.</summary>
    private bool CanFocus(UiButton b) => IsFocusCandidate(b) && PressedAt(b, b.Rect.ScreenRect().Centre);

    /// <summary>Live and interactable on a live canvas: what can be told without a hit test.</summary>
    private static bool IsFocusCandidate(UiButton b) =>
        b.IsActiveAndEnabled && b.Interactable && b.Rect.Canvas is { IsActiveAndEnabled: true };

    /// <summary>
    /// A finger at <paramref name="centre"/> would press this button (nothing covers it there). A centre outside its
    /// canvas's viewport or outside a clipping parent (a scroll view's far levels) cannot be, and is told so without
    /// a hit test of the whole UI.
    /// </summary>
    private bool PressedAt(UiButton b, Vector2 centre) =>
        CouldBeHitAt(b.Rect, centre) && ReferenceEquals(UiSystem.FindReceiver<UiButton>(_ui.HitTest(centre)), b);

    /// <summary>
    /// False when a hit test at <paramref name="screen"/> cannot reach <paramref name="rect"/>: the point is outside
    /// its canvas's viewport, or outside (by more than rounding) the screen box of a parent that clips its children.
    /// </summary>
    private static bool CouldBeHitAt(UiRect rect, Vector2 screen)
    {
        if (rect.Canvas is not { } canvas || !canvas.Viewport.Contains(screen))
        {
            return false;
        }

        for (var o = rect.Object.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<UiRect>() is { ClipChildren: true } clip && !clip.ScreenRect().Inflate(ClipTestMargin).Contains(screen))
            {
                return false;
            }

            if (o == canvas.Object)
            {
                break;
            }
        }

        return true;
    }

    private UiButton? FirstInReadingOrder() => FirstReadingAfter(null);

    private UiButton? NextInReadingOrder(UiButton from) => FirstReadingAfter(from) ?? FirstInReadingOrder();

    /// <summary>
    /// The focusable button that reads first; with <paramref name="from"/>, first of those that read after it. A
    /// button is hit-tested only when it would read before the best so far.
    /// </summary>
    private UiButton? FirstReadingAfter(UiButton? from)
    {
        var start = from?.Rect.ScreenRect().Centre ?? Vector2.Zero;
        UiButton? best = null;
        var bestKey = Vector2.Zero;
        foreach (var b in _buttons)
        {
            if (b == from || !IsFocusCandidate(b))
            {
                continue;
            }

            var c = b.Rect.ScreenRect().Centre;
            if ((from is null || Before(start, c)) && (best is null || Before(c, bestKey)) && PressedAt(b, c))
            {
                best = b;
                bestKey = c;
            }
        }

        return best;
    }

    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y < b.Y : a.X < b.X;

    /// <summary>
    /// The focusable button nearest along <paramref name="dir"/> (lowest score, the first in the list among equals).
    /// Candidates are scored without a hit test, then tried best first: only a covered one sends the search on.
    /// </summary>
    private UiButton? Neighbour(UiButton from, Vector2 dir)
    {
        var start = from.Rect.ScreenRect().Centre;
        _focusCandidates.Clear();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b == from || !IsFocusCandidate(b))
            {
                continue;
            }

            var c = b.Rect.ScreenRect().Centre;
            var d = c - start;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            if (!CouldBeHitAt(b.Rect, c))
            {
                continue; // out of view: the tries below would pass over it one by one
            }

            float sideways = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            _focusCandidates.Add(new FocusCandidate(b, c, along + (sideways * FocusSidewaysWeight)));
        }

        // Tried in score order, the list's order among equal scores: each pass takes the best after the last tried.
        int tried = -1;
        while (true)
        {
            int best = -1;
            float bestScore = float.MaxValue;
            for (int i = 0; i < _focusCandidates.Count; i++)
            {
                float score = _focusCandidates[i].Score;
                bool afterTried = tried < 0 || score > _focusCandidates[tried].Score || (score == _focusCandidates[tried].Score && i > tried);
                if (afterTried && score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }

            if (best < 0)
            {
                _focusCandidates.Clear();
                return null;
            }

            var candidate = _focusCandidates[best];
            if (PressedAt(candidate.Button, candidate.Centre))
            {
                _focusCandidates.Clear();
                return candidate.Button;
            }

            tried = best;
        }
    }

    private readonly record struct FocusCandidate(UiButton Button, Vector2 Centre, float Score);
}
