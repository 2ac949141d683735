namespace SnackLift.Game.Content.Art;

/// <summary>What the lifter machine is doing, as its drawing shows it.</summary>
public enum LifterMode
{
    /// <summary>Parked, waiting for the player: rotor idling.</summary>
    Idle,

    /// <summary>Carrying the player, hovering between presses.</summary>
    Holding,

    /// <summary>Button held: rotor flat out, nose up.</summary>
    Flying,

    /// <summary>Button let go: rotor winding down, dropping.</summary>
    Down,
}
