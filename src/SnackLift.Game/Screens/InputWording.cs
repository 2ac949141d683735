using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Screens;

/// <summary>
/// Keeps a text naming the control in the player's hands: <see cref="pointerText"/> while the mouse or the
/// keyboard is what the player pressed last, <see cref="gamepadText"/> once it is a gamepad. An object that
/// only means something on a keyboard (the R key's cap) shows only then.
/// </summary>
public sealed class InputWording : Component
{
    public UiLabel? label;

    public string pointerText = "";

    /// <summary>Empty: the same words as <see cref="pointerText"/>.</summary>
    public string gamepadText = "";

    public SceneObject? keyboardOnly;

    private bool? _gamepad;

    protected override void OnFrame()
    {
        bool gamepad = Runtime.Input.LastDevice == InputDevice.Gamepad;
        if (gamepad == _gamepad)
        {
            return;
        }

        _gamepad = gamepad;
        if (label is not null)
        {
            label.Text = gamepad && gamepadText.Length > 0 ? gamepadText : pointerText;
        }

        keyboardOnly?.SetActive(!gamepad);
    }

    /// <summary>Puts a wording on the label's object, for its two kinds of control.</summary>
    public static InputWording On(UiLabel label, string pointerText, string gamepadText) =>
        label.Object.Add<InputWording>(w =>
        {
            w.label = label;
            w.pointerText = pointerText;
            w.gamepadText = gamepadText;
        });
}
