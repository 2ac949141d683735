using System.Numerics;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tweens;

/// <summary>
/// The state of one running tween. Pooled by <see cref="TweenSystem"/>: callers only ever hold a
/// <see cref="TweenHandle"/>, which knows the <see cref="Version"/> it was issued for.
/// </summary>
internal sealed class Tween
{
    /// <summary>Bumped when the tween goes back to the pool, so stale handles see it as finished.</summary>
    public int Version;

    public TweenKind Kind;

    /// <summary>What the tween was started on: the key for finishing and stopping "the tweens of X".</summary>
    public object? Target;

    /// <summary>The object whose death stops the tween.</summary>
    internal SceneObject? Owner;

    internal Component? OwnerComponent;

    internal IColorTarget? ColorTarget;

    public UiRect? Rect;

    internal float Duration;
    internal float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public bool Done;
    internal bool Backwards;

    /// <summary>Extra passes still to run; -1 runs for ever.</summary>
    public int Repeats;

    public RepeatStyle RepeatStyle;

    internal bool HasFrom;

    /// <summary>Start and end values: xy for vectors, x for numbers and angles, rgba for colours.</summary>
    public Vector4 From;

    public Vector4 To;

    public Action? WhenDone;

    internal Action<float>? OnValue;

    // Shake and kick.
    internal Vector2 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool Snap;
    internal bool FadeOut;
    internal float Elasticity;
    public uint Seed;

    internal bool OwnerAlive =>
        (Owner is null || Owner.IsAlive) && (OwnerComponent is null || OwnerComponent.IsAlive) && (ColorTarget is null || ColorTarget.IsAlive);

    public void Clear()
    {
        Version++;
        Target = null;
        Owner = null;
        OwnerComponent = null;
        ColorTarget = null;
        Rect = null;
        WhenDone = null;
        OnValue = null;
        Duration = Delay = Elapsed = 0f;
        Ease = Ease.Default;
        Unscaled = Started = Done = Backwards = HasFrom = false;
        Repeats = 0;
        RepeatStyle = RepeatStyle.Restart;
        From = To = default;
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        Snap = FadeOut = false;
        Elasticity = 1f;
        Seed = 0;
    }
}
