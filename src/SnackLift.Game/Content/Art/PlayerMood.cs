namespace SnackLift.Game.Content.Art;

/// <summary>What the player's creature is doing, as its drawing shows it.</summary>
public enum PlayerMood
{
    Idle,
    Jumping,
    Airborne,
    Landing,
    Carried,
    Dead,
    Respawning,
}
