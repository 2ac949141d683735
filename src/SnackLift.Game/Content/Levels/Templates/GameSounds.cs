using SnackLift.Engine.Audio;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The clips the level objects play; none until the synthesised catalogue is wired in.</summary>
internal static class GameSounds
{
    public static AudioClip? Jump => null;

    public static AudioClip? LifterFly => null;

    public static AudioClip? LifterDown => null;

    public static AudioClip? Eat => null;

    public static AudioClip? Cookie => null;
}
