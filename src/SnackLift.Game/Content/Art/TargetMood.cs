namespace SnackLift.Game.Content.Art;

/// <summary>What the hungry creature is doing, as its drawing shows it.</summary>
public enum TargetMood
{
    Idle,
    Eating,
    Full,
}
