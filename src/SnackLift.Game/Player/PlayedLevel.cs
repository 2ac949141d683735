using SnackLift.Engine;

namespace SnackLift.Game.Players;

/// <summary>Where the player, its input and the mechanisms find the level being played.</summary>
public static class PlayedLevel
{
    private static readonly RuntimeSlot<IPlayedLevel?> CurrentSlot = new("PlayedLevel.Current");

    /// <summary>The scene's level flow once it has started, or null before.</summary>
    public static IPlayedLevel? Current
    {
        get => CurrentSlot.Value;
        set => CurrentSlot.Value = value;
    }
}
