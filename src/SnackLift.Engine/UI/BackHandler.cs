namespace SnackLift.Engine.UI;

/// <summary>
/// The back key of a panel: while the panel is the topmost one that has a handler, the back key runs
/// <see cref="Action"/>. Without an action the panel only holds the key, so nothing under it acts on it.
/// </summary>
public sealed class BackHandler : UiPart, IBackReceiver
{
    public Action? Action { get; set; }

    /// <summary>A gamepad's Start runs <see cref="Action"/> too while this panel is the topmost.</summary>
    public bool TakesStart { get; set; }

    public void OnBack() => Action?.Invoke();
}
