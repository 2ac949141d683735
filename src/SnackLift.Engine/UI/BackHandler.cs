namespace SnackLift.Engine.UI;

/// <summary>
/// The back key of a panel: while the panel is the topmost one that has a handler, the back key runs
/// <see cref="Action"/>. Without an action the panel only holds the key, so nothing under it acts on it.
/// </summary>
public sealed class BackHandler : UiPart, IBackReceiver
{
    public Action? Action { get; set; }

    public void OnBack() => Action?.Invoke();
}
