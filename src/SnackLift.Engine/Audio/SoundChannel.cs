namespace SnackLift.Engine.Audio;

/// <summary>Which volume a sound follows besides the master volume: the sounds of play, or the interface's.</summary>
public enum SoundChannel
{
    /// <summary>Sounds of the game world (the default).</summary>
    Effects,

    /// <summary>Button clicks and the menus' own sounds.</summary>
    Interface,
}
