namespace SnackLift.Engine;

/// <summary>
/// Anything with a colour that tweens can tint and fade: UI images and labels, world sprites and texts.
/// Components satisfy <see cref="Object"/> and <see cref="IsAlive"/> already.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }

    /// <summary>The object the colour belongs to; tweens stop when it is gone.</summary>
    SceneObject Object { get; }

    bool IsAlive { get; }
}
