using SnackLift.Engine;

namespace SnackLift.Game.Content.Art;

/// <summary>The free-running clock the drawings animate by: game seconds, wrapped so floats stay precise.</summary>
public static class ArtClock
{
    /// <summary>Wrapped hourly: the one-frame jump is not worth a cleverer clock.</summary>
    private const double WrapSeconds = 3600.0;

    public static float Of(GameTime time) => (float)(time.Elapsed % WrapSeconds);
}
