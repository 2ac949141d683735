using System.Numerics;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tweens;

/// <summary>
/// Starting tweens from their targets: <c>top.TweenAnchoredY(1000f, 0f).Unscaled()</c>,
/// <c>panel.TweenScale(1f, 0.25f).WhenDone(FadeIn)</c>, <c>veil.TweenAlpha(0.27f, 0.4f)</c>. A tween reads
/// its start value at its first update and stops by itself when its target is destroyed. Durations are in
/// seconds (of game time unless <see cref="TweenHandle.Unscaled"/>), positions in the target's units (world
/// metres, or canvas units under a canvas), angles in degrees.
/// </summary>
public static class TweenExtensions
{
    // ---- positions -------------------------------------------------------------------------

    internal static TweenHandle TweenPosition(this SceneObject o, Vector2 to, float seconds) => Start(o, TweenKind.Position, to, seconds);

    internal static TweenHandle TweenPositionX(this SceneObject o, float x, float seconds) => Start(o, TweenKind.PositionX, new Vector2(x), seconds);

    public static TweenHandle TweenPositionY(this SceneObject o, float y, float seconds) => Start(o, TweenKind.PositionY, new Vector2(y), seconds);

    public static TweenHandle TweenLocalPosition(this SceneObject o, Vector2 to, float seconds) => Start(o, TweenKind.LocalPosition, to, seconds);

    public static TweenHandle TweenLocalX(this SceneObject o, float x, float seconds) => Start(o, TweenKind.LocalX, new Vector2(x), seconds);

    internal static TweenHandle TweenLocalY(this SceneObject o, float y, float seconds) => Start(o, TweenKind.LocalY, new Vector2(y), seconds);

    internal static TweenHandle TweenAnchored(this UiRect r, Vector2 to, float seconds) => Start(r, TweenKind.Anchored, to, seconds);

    internal static TweenHandle TweenAnchoredX(this UiRect r, float x, float seconds) => Start(r, TweenKind.AnchoredX, new Vector2(x), seconds);

    public static TweenHandle TweenAnchoredY(this UiRect r, float y, float seconds) => Start(r, TweenKind.AnchoredY, new Vector2(y), seconds);

    // ---- scale and rotation ----------------------------------------------------------------

    /// <summary>Scales x and y to the same value.</summary>
    public static TweenHandle TweenScale(this SceneObject o, float to, float seconds) => Start(o, TweenKind.Scale, new Vector2(to), seconds);

    public static TweenHandle TweenScale(this SceneObject o, Vector2 to, float seconds) => Start(o, TweenKind.Scale, to, seconds);

    internal static TweenHandle TweenScaleX(this SceneObject o, float x, float seconds) => Start(o, TweenKind.ScaleX, new Vector2(x), seconds);

    public static TweenHandle TweenScaleY(this SceneObject o, float y, float seconds) => Start(o, TweenKind.ScaleY, new Vector2(y), seconds);

    /// <summary>Turns the world z rotation to an angle the shortest way round.</summary>
    public static TweenHandle TweenRotation(this SceneObject o, float degrees, float seconds) => Start(o, TweenKind.Rotation, new Vector2(degrees), seconds);

    // ---- colour ----------------------------------------------------------------------------

    internal static TweenHandle TweenColor(this IColorTarget target, Color to, float seconds)
    {
        var t = Tweens(target.Object).Start(TweenKind.Color, target, target.Object, new Vector4(to.R, to.G, to.B, to.A), seconds);
        Tweens(target.Object).Bind(t, target);
        return t;
    }

    /// <summary>Fades the alpha, keeping red, green and blue as they are at each update.</summary>
    public static TweenHandle TweenAlpha(this IColorTarget target, float alpha, float seconds)
    {
        var t = Tweens(target.Object).Start(TweenKind.Alpha, target, target.Object, new Vector4(alpha), seconds);
        Tweens(target.Object).Bind(t, target);
        return t;
    }

    // ---- numbers ---------------------------------------------------------------------------

    /// <summary>A number from one value to another, handed to <paramref name="onValue"/> at every update.</summary>
    public static TweenHandle TweenNumber(this Runtime runtime, float from, float to, float seconds, Action<float> onValue) =>
        TweenSystem.Of(runtime).Start(TweenKind.Number, null, null, new Vector4(to), seconds).From(from).OnValue(onValue);

    /// <summary>A number tween that belongs to a component: it stops when the component is destroyed.</summary>
    public static TweenHandle TweenNumber(this Component owner, float from, float to, float seconds, Action<float> onValue)
    {
        var t = TweenSystem.Of(owner.Runtime).Start(TweenKind.Number, owner, owner.Object, new Vector4(to), seconds).From(from).OnValue(onValue);
        TweenSystem.Of(owner.Runtime).Bind(t, owner);
        return t;
    }

    // ---- shake and kick --------------------------------------------------------------------

    /// <summary>
    /// Shakes the local position about where it is and comes back to rest: <paramref name="vibrato"/> new
    /// points per second, each turned by up to <paramref name="randomness"/> degrees from a straight
    /// back-and-forth, shrinking to nothing when <paramref name="fadeOut"/>; <paramref name="snapping"/> keeps
    /// whole units.
    /// </summary>
    public static TweenHandle TweenShake(this SceneObject o, float seconds, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TweenShake(o, seconds, new Vector2(strength), vibrato, randomness, snapping, fadeOut);

    public static TweenHandle TweenShake(this SceneObject o, float seconds, Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var h = Start(o, TweenKind.Shake, Vector2.Zero, seconds);
        Tweens(o).Configure(h, strength, vibrato, randomness, snapping, fadeOut, 1f);
        return h;
    }

    /// <summary>A kick of the local rotation by <paramref name="degrees"/> that swings back and forth to rest.</summary>
    public static TweenHandle TweenKick(this SceneObject o, float degrees, float seconds, int vibrato = 10, float elasticity = 1f)
    {
        var h = Start(o, TweenKind.Kick, Vector2.Zero, seconds);
        Tweens(o).Configure(h, new Vector2(degrees), vibrato, 0f, false, false, Math.Clamp(elasticity, 0f, 1f));
        return h;
    }

    // ---- finishing and stopping ------------------------------------------------------------

    /// <summary>Jumps this object's own tweens (moves, scales, rotations, shakes) to their ends, without completions.</summary>
    public static int FinishTweens(this SceneObject o) => Tweens(o).Finish(o);

    /// <summary>Jumps the tweens started on this component (a label's fades, a rect's anchored moves) to their ends, without completions.</summary>
    public static int FinishTweens(this Component c) => Tweens(c.Object).Finish(c);

    public static int StopTweens(this SceneObject o) => Tweens(o).Stop(o);

    public static int StopTweens(this Component c) => Tweens(c.Object).Stop(c);

    internal static bool IsTweening(this SceneObject o) => Tweens(o).IsTweening(o);

    private static TweenSystem Tweens(SceneObject o) => TweenSystem.Of(o.Runtime);

    private static TweenHandle Start(SceneObject o, TweenKind kind, Vector2 to, float seconds) =>
        Tweens(o).Start(kind, o, o, new Vector4(to.X, to.Y, to.X, to.Y), seconds);

    private static TweenHandle Start(UiRect r, TweenKind kind, Vector2 to, float seconds)
    {
        var t = Tweens(r.Object).Start(kind, r, r.Object, new Vector4(to.X, to.Y, to.X, to.Y), seconds);
        Tweens(r.Object).Bind(t, r);
        return t;
    }
}
