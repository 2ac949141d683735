using System.Numerics;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// A horizontal slider over its rectangle: a track, the filled part up to <see cref="Value"/> and a knob. A
/// finger pressed on it or dragging it sets the value under the finger; with the keyboard focus on it (it carries
/// a <see cref="UiButton"/> for that) left and right move it a step. Values keep to <see cref="Steps"/> steps.
/// </summary>
public sealed class UiSlider : UiElement, IPointerDownReceiver, IDragReceiver, IFocusKeyReceiver
{
    /// <summary>The track's height as a share of the rectangle's.</summary>
    private const float TrackShare = 0.3f;

    /// <summary>The knob's diameter as a share of the rectangle's height.</summary>
    private const float KnobShare = 0.9f;

    private float _value;

    /// <summary>0..1, on a step.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(value);
            if (v == _value)
            {
                return;
            }

            _value = v;

            // Set while the slider is being configured, before it has an object, it only takes the value.
            if (Object is { } o)
            {
                Changed.Invoke(o.Runtime);
            }
        }
    }

    /// <summary>How many steps the range has (a key press moves one).</summary>
    public int Steps { get; set; } = 10;

    /// <summary>Raised after every change of <see cref="Value"/>, from the pointer, the keys or code.</summary>
    public UiEvent Changed { get; } = new();

    public Color TrackColor { get; set; } = new(0f, 0f, 0f, 0.2f);

    public Color FillColor { get; set; } = new(0.3f, 0.7f, 0.3f);

    public Color KnobColor { get; set; } = Color.White;

    public Color KnobOutline { get; set; } = new(0.3f, 0.25f, 0.2f);

    /// <summary>The button the keyboard focus lands on.</summary>
    public UiButton Button { get; private set; } = null!;

    /// <summary>Sets the value without raising <see cref="Changed"/> (showing a stored setting).</summary>
    public void SetWithoutNotify(float value) => _value = Snap(value);

    public void OnPointerDown(in UiPointerEvent e) => SetFromScreen(e.ScreenPosition);

    public void OnDragBegin(in UiPointerEvent e) => SetFromScreen(e.ScreenPosition);

    public void OnDrag(in UiPointerEvent e) => SetFromScreen(e.ScreenPosition);

    public void OnDragEnd(in UiPointerEvent e) => SetFromScreen(e.ScreenPosition);

    public bool OnFocusKey(Key key)
    {
        if (key is not (Key.Left or Key.Right))
        {
            return false;
        }

        Value = _value + ((key == Key.Left ? -1f : 1f) / Math.Max(1, Steps));
        return true;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();

        // Added after the slider, so the slider takes the press and the drag and the button only the focus.
        Button = Object.Get<UiButton>() ?? Object.Add<UiButton>();
    }

    protected internal override void Draw(Painter painter, Rect rect)
    {
        float knob = rect.Height * KnobShare;
        float left = rect.X + (knob * 0.5f), right = rect.Right - (knob * 0.5f);
        float track = rect.Height * TrackShare;
        float y = rect.Centre.Y;
        var alpha = Color.A;
        painter.FillRoundedRect(new Rect(rect.X, y - (track * 0.5f), rect.Width, track), track * 0.5f, TrackColor.WithAlpha(TrackColor.A * alpha));
        float x = left + ((right - left) * _value);
        if (_value > 0f)
        {
            painter.FillRoundedRect(new Rect(rect.X, y - (track * 0.5f), x - rect.X, track), track * 0.5f, FillColor.WithAlpha(FillColor.A * alpha));
        }

        painter.FillCircle(new Vector2(x, y), knob * 0.5f, KnobOutline.WithAlpha(KnobOutline.A * alpha));
        painter.FillCircle(new Vector2(x, y), knob * 0.4f, KnobColor.WithAlpha(KnobColor.A * alpha));
    }

    private void SetFromScreen(Vector2 screen)
    {
        var rect = Rect.LocalRect;
        float knob = rect.Height * KnobShare;
        float span = rect.Width - knob;
        if (span <= 0f)
        {
            return;
        }

        var local = Rect.ScreenToLocal(screen);
        Value = (local.X - (rect.X + (knob * 0.5f))) / span;
    }

    private float Snap(float value)
    {
        int steps = Math.Max(1, Steps);
        return Math.Clamp(MathF.Round(Math.Clamp(value, 0f, 1f) * steps) / steps, 0f, 1f);
    }
}
