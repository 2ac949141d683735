using SnackLift.Engine;

namespace SnackLift.Game.Screens;

/// <summary>Freezes the game while its object is shown, and lets it run again when it is hidden.</summary>
public sealed class Pause : Component
{
    protected override void OnEnabled() => Time.Scale = 0f;

    protected override void OnDisabled() => Time.Scale = 1f;
}
