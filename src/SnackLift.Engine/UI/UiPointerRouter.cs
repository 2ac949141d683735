/*
 * Turns raw pointer events into calls on UI receivers, holding one track per pressed pointer from
 * its down to its up. A press takes a free track, hit-tests once and stores the receivers found;
 * later events look the track up by pointer id and do nothing without one, so a down has to come
 * first. Moves are measured against the track to decide when a press becomes a drag, which can
 * take the press away from its other receivers. The release frees the track, then ends the drag,
 * the press and the click in that order. Exceptions caught around receiver calls go to the
 * runtime's error report.
 */
using System.Numerics;
using SnackLift.Engine.Input;

namespace SnackLift.Engine.UI;

/// <summary>
/// The UI's pointer routing: each finger's press goes to the topmost element under it, and its moves, drags,
/// release and click to the receivers found walking up from there as it went down.
/// </summary>
internal sealed class UiPointerRouter
{
    /// <summary>
    /// Presses held at once; with ten tracks down, an eleventh press is dropped, and its moves and
    /// release then find no track.
    /// </summary>
    private const int MaxPointers = 10;

    private readonly UiSystem _ui;
    private readonly UiFocusNavigator _focus;
    private readonly PointerTrack[] _tracks = new PointerTrack[MaxPointers];

    public UiPointerRouter(UiSystem ui, UiFocusNavigator focus)
    {
        _ui = ui;
        _focus = focus;
        for (int i = 0; i < _tracks.Length; i++)
        {
            _tracks[i] = new PointerTrack();
        }
    }

    public void Route(in PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                RouteDown(e);
                break;
            case PointerPhase.Move:
                RouteMove(e);
                break;
            case PointerPhase.Up:
                RouteUp(e);
                break;
        }
    }

    private void RouteDown(in PointerEvent e)
    {
        var stale = Track(e.PointerId);
        if (stale is not null)
        {
            RouteUp(e with { Phase = PointerPhase.Up }); // its up was lost: end it first
        }

        // Presses from keys and gamepads leave the focus display alone and reach only a
        // TouchSurface, with no click, drag or move receiver stored.
        bool keyFinger = e.Source is PointerSource.Key or PointerSource.Gamepad;
        if (!keyFinger)
        {
            _focus.Visible = false;
        }

        var t = FreeTrack();
        if (t is null)
        {
            return;
        }

        var hit = _ui.HitTest(e.ScreenPosition);
        t.Down = true;
        t.Id = e.PointerId;
        t.Source = e.Source;
        t.PressPosition = e.ScreenPosition;
        t.LastPosition = e.ScreenPosition;
        // Must follow the assignments above, since MakeEvent reads the id, source and press
        // position from the track.
        var ev = MakeEvent(t, e.ScreenPosition, Vector2.Zero);
        if (keyFinger)
        {
            var surface = UiSystem.FindReceiver<TouchSurface>(hit);
            t.Up = surface;
            surface?.OnPointerDown(ev);
            return;
        }

        // The lookups are independent, so one press can have a button for its click and a scroll
        // view above it for its drag.
        t.Up = UiSystem.FindReceiver<IPointerUpReceiver>(hit);
        t.Click = UiSystem.FindReceiver<IClickReceiver>(hit);
        t.Drag = UiSystem.FindReceiver<IDragReceiver>(hit);
        t.Move = UiSystem.FindReceiver<IPointerMoveReceiver>(hit);
        var down = UiSystem.FindReceiver<IPointerDownReceiver>(hit);
        if (t.Click is UiButton fresh && !OnScreenBefore(fresh))
        {
            // The press is not the button's: it neither looks pressed nor clicks. A drag under it still may.
            t.Click = null;
            t.Up = ReferenceEquals(t.Up, fresh) ? null : t.Up;
            down = ReferenceEquals(down, fresh) ? null : down;
        }

        // A throwing receiver is reported but the track stays down, so the pointer's moves and
        // release are still routed.
        try
        {
            down?.OnPointerDown(ev);
        }
        catch (Exception ex)
        {
            _ui.Runtime.ReportError("pointer down", ex);
        }
    }

    private void RouteMove(in PointerEvent e)
    {
        var t = Track(e.PointerId);
        if (t is null)
        {
            return;
        }

        var delta = e.ScreenPosition - t.LastPosition;
        // Updated before the early return, so the delta at release covers just the last step even
        // when nothing listens to moves.
        t.LastPosition = e.ScreenPosition;
        if (t.Drag is null && t.Move is null)
        {
            return;
        }

        var ev = MakeEvent(t, e.ScreenPosition, delta);

        // A panel that came over the finger hides its moves; off every canvas nothing covers it.
        if (IsLive(t.Move) && _ui.HitTest(e.ScreenPosition) is var over && (over is null || ReferenceEquals(UiSystem.FindReceiver<IPointerMoveReceiver>(over), t.Move)))
        {
            try
            {
                t.Move!.OnPointerMove(ev);
            }
            catch (Exception ex)
            {
                _ui.Runtime.ReportError("pointer move", ex);
            }
        }

        if (t.Drag is null)
        {
            return;
        }

        try
        {
            // Measured from the press, not the last move: with a threshold of 10, a press at (100,
            // 100) starts dragging at (106, 108), exactly 10 away. That same event then delivers
            // both OnDragBegin and OnDrag.
            if (!t.Dragging && Vector2.Distance(e.ScreenPosition, t.PressPosition) >= _ui.DragThreshold)
            {
                t.Dragging = true;
                if (!ReferenceEquals(t.Drag, t.Up))
                {
                    // A drag taken by something else (a scroll view under a button) ends the press and its click.
                    t.Up?.OnPointerUp(ev);
                    t.Up = null;
                }

                // A receiver that handles both drag and click keeps its click, even after
                // dragging.
                if (!ReferenceEquals(t.Drag, t.Click))
                {
                    t.Click = null;
                }

                if (IsLive(t.Drag))
                {
                    t.Drag.OnDragBegin(ev);
                }
            }

            if (t.Dragging && IsLive(t.Drag))
            {
                t.Drag.OnDrag(ev);
            }
        }
        catch (Exception ex)
        {
            _ui.Runtime.ReportError("pointer drag", ex);
        }
    }

    private void RouteUp(in PointerEvent e)
    {
        var t = Track(e.PointerId);
        if (t is null)
        {
            return;
        }

        var ev = MakeEvent(t, e.ScreenPosition, e.ScreenPosition - t.LastPosition);
        // Copied out before Clear so the track is already released when receivers run, and one
        // that throws cannot keep it occupied.
        var (up, click, drag, dragging) = (t.Up, t.Click, t.Drag, t.Dragging);
        t.Clear();
        try
        {
            if (dragging && IsLive(drag))
            {
                drag!.OnDragEnd(ev);
            }

            if (IsLive(up))
            {
                up!.OnPointerUp(ev);
            }

            // The hit test runs after the drag end and pointer up calls, so it sees what they
            // changed; the click needs the release to resolve to the same receiver as the press.
            if (click is not null && IsLive(click) && ReferenceEquals(UiSystem.FindReceiver<IClickReceiver>(_ui.HitTest(e.ScreenPosition)), click))
            {
                click.OnClick(ev);
            }
        }
        catch (Exception ex)
        {
            _ui.Runtime.ReportError("pointer up", ex);
        }
    }

    /// <summary>Whether the button (and its canvas) had been on screen for <see cref="UiSystem.AppearGuard"/> when this frame's input came.</summary>
    private bool OnScreenBefore(UiButton button)
    {
        // The later appearance counts, and no canvas counts as 0. With a guard of 0.25, a button
        // shown at 12.0 on a canvas shown at 12.3 refuses a press at 12.5, only 0.2 later.
        double since = Math.Max(button.ShownAt, button.Rect.Canvas?.ShownAt ?? 0d);
        return _ui.Runtime.Time.RealElapsed - since >= _ui.AppearGuard;
    }

    /// <summary>
    /// A component must be active and enabled; a receiver that is not a component is live whenever
    /// it is not null.
    /// </summary>
    private static bool IsLive(object? receiver) => receiver is Component { IsActiveAndEnabled: true } || receiver is not (null or Component);

    private UiPointerEvent MakeEvent(PointerTrack t, Vector2 screen, Vector2 delta)
    {
        // The canvas position is relative to the top active canvas, not necessarily the receiver's
        // own; with no active canvas it equals the screen position.
        var canvas = TopCanvas();
        var canvasPos = canvas?.ScreenToCanvas(screen) ?? screen;
        return new UiPointerEvent(t.Id, t.Source, screen, canvasPos, t.PressPosition, delta);
    }

    private Canvas? TopCanvas()
    {
        Canvas? top = null;
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // On equal sort orders the later canvas wins: orders 0, 5, 5 give the third.
            if (c.IsActiveAndEnabled && (top is null || c.SortOrder >= top.SortOrder))
            {
                top = c;
            }
        }

        return top;
    }

    private PointerTrack? Track(int id)
    {
        foreach (var t in _tracks)
        {
            // Down is checked too because a free track also has an id, which could match.
            if (t.Down && t.Id == id)
            {
                return t;
            }
        }

        return null;
    }

    private PointerTrack? FreeTrack()
    {
        foreach (var t in _tracks)
        {
            if (!t.Down)
            {
                return t;
            }
        }

        return null;
    }
}
