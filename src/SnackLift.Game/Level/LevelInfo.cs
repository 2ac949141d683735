using SnackLift.Engine;

namespace SnackLift.Game.Level;

/// <summary>
/// What a level tells the player about itself, on the root of its instance: the level flow reads it when the
/// level is placed and shows it on the start panel.
/// </summary>
public sealed class LevelInfo : Component
{
    /// <summary>The level's idea in one line ("" for none).</summary>
    public string description = "";
}
