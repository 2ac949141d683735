using SnackLift.Engine;
using SnackLift.Engine.Hosts;

namespace SnackLift.Game.Screens;

/// <summary>
/// The main screen's way out of the game: its Quit control, or Esc there, shows the "Quit?" popup, whose
/// confirmation ends the run through the window (<see cref="IWindowControl.Quit"/>) and whose cancel, or Esc
/// again, closes it.
/// </summary>
public sealed class QuitPrompt : Component
{
    public SceneObject panel = null!;

    private static readonly RuntimeSlot<QuitPrompt?> InstanceSlot = new("QuitPrompt.instance");

    public static QuitPrompt instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    protected override void OnCreated() => instance = this;

    public bool IsOpen => panel.ActiveSelf;

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);

    public void Confirm()
    {
        panel.SetActive(false);
        Runtime.Services.Find<IWindowControl>()?.Quit();
    }
}
