namespace SnackLift.Engine.UI;

/// <summary>
/// Makes its object clickable. The object and everything below it are drawn tinted by the button's state:
/// darker while pressed, greyed while not <see cref="Interactable"/>. A click runs, in order, the UI
/// system's <see cref="UiSystem.ButtonClicked"/> (the click sound), this button's <see cref="ClickSound"/>,
/// then the listeners of <see cref="Clicked"/>. The button needs something that takes the pointer on its
/// object or below it (an image, usually).
/// </summary>
public sealed class UiButton : UiPart, IPointerDownReceiver, IPointerUpReceiver, IClickReceiver
{
    internal static readonly Color DefaultPressedTint = new(0.78f, 0.78f, 0.78f);
    /// <summary>Greyed but opaque: a see-through button shows what lies behind it through its face.</summary>
    internal static readonly Color DefaultDisabledTint = new(0.62f, 0.62f, 0.62f);

    private bool _interactable = true;

    /// <summary>Off: clicks are ignored and the button looks greyed.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    public UiEvent Clicked { get; } = new();

    /// <summary>Played on every click of this button, before the listeners.</summary>
    internal Action? ClickSound { get; set; }

    internal Color NormalTint { get; set; } = Color.White;

    internal Color PressedTint { get; set; } = DefaultPressedTint;

    internal Color DisabledTint { get; set; } = DefaultDisabledTint;

    /// <summary>
    /// Corner radius of the button's face in canvas units, which the keyboard focus ring follows (half the
    /// shorter side: a round button, and a round ring). Null: the radius of a rounded panel on the button's own
    /// object, else the ring's own rounding.
    /// </summary>
    public float? CornerRadius { get; set; }

    /// <summary>Real seconds of the run (<see cref="GameTime.RealElapsed"/>) at which the button last went live.</summary>
    internal double ShownAt { get; private set; }

    /// <summary>True while a finger that went down on the button is held.</summary>
    internal bool IsPressed { get; private set; }

    /// <summary>The tint the button's subtree is drawn with now.</summary>
    internal Color CurrentTint => !_interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    public void OnPointerDown(in UiPointerEvent e) => IsPressed = _interactable;

    public void OnPointerUp(in UiPointerEvent e) => IsPressed = false;

    public void OnClick(in UiPointerEvent e) => Press();

    /// <summary>Clicks the button from code (keyboard confirm, tests): ignored when not interactable or not live.</summary>
    public void Press()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return;
        }

        Runtime.FindSystem<UiSystem>()?.RaiseButtonClicked(this);
        try
        {
            ClickSound?.Invoke();
        }
        catch (Exception ex)
        {
            Runtime.ReportError("click sound", ex);
        }

        Clicked.Invoke(Runtime);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UiSystem.Of(Runtime);
    }

    protected internal override void OnEnabled()
    {
        ShownAt = Runtime.Time.RealElapsed;
        Runtime.FindSystem<UiSystem>()?.AddButton(this);
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        Runtime.FindSystem<UiSystem>()?.RemoveButton(this);
    }
}
