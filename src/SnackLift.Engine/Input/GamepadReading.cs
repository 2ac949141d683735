using System.Numerics;

namespace SnackLift.Engine.Input;

/// <summary>
/// One gamepad slot as the last poll left it: whether a pad is plugged in, the buttons held, those that went
/// down or up since the poll before, and the left stick. A slot whose pad is gone may still hold stale
/// buttons: only <see cref="Connected"/> says whether they mean anything.
/// </summary>
public sealed class GamepadReading
{
    internal bool Connected { get; set; }

    public GamepadButtons Down { get; set; }

    public GamepadButtons Pressed { get; set; }

    internal GamepadButtons Released { get; set; }

    /// <summary>The left stick, each axis −1..1, y pointing down as pads report it (pushed up is negative).</summary>
    internal Vector2 LeftStick { get; set; }

    public void Press(GamepadButtons buttons)
    {
        Down |= buttons;
        Pressed |= buttons;
    }

    public void Release(GamepadButtons buttons)
    {
        Down &= ~buttons;
        Released |= buttons;
    }

    /// <summary>Forgets the last poll's edges, keeping what is held.</summary>
    internal void EndPoll()
    {
        Pressed = GamepadButtons.None;
        Released = GamepadButtons.None;
    }
}
