namespace SnackLift.Engine.UI;

/// <summary>
/// Base of every UI component: it belongs to the object's <see cref="UiRect"/> (added if missing), which
/// is how the UI system finds it when it draws and routes the pointer. Subclasses that override
/// <see cref="OnCreated"/> or <see cref="OnDestroyed"/> call the base first.
/// </summary>
public abstract class UiPart : Component
{
    /// <summary>The rectangle this part lives in; set when the part is created.</summary>
    public UiRect Rect { get; private set; } = null!;

    protected internal override void OnCreated()
    {
        Rect = UiRect.Of(Object);
        Rect.Attach(this);
    }

    protected internal override void OnDestroyed() => Rect?.Detach(this);
}
