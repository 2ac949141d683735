using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A floating platform: a grass-topped slab with rounded ends that dips and springs back when something
/// lands on it. With an <see cref="Animator"/> playing <see cref="Animations"/> on the same object the dip
/// follows its "land" trigger; without one, call <see cref="Land"/>. The slab never changes and is
/// cached; only the squash moves it.
/// </summary>
public sealed class PlatformArt : ArtDrawing
{
    /// <summary>Seconds the landing wobble lasts.</summary>
    public const float LandSeconds = 0.6f;

    private const float LandDip = 0.14f;      // share of the height
    private const float LandSpread = 0.035f;  // share of the width

    /// <summary>The trigger the platform fires on each landing.</summary>
    public const string LandTrigger = "land";

    public const string StillState = "Still";
    public const string LandState = "Land";

    /// <summary>The platform's animator ("design"): still until "land", then one dip, again on every landing.</summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(LandTrigger, ParameterKind.Trigger)
        .State(StillState, 1f, loop: true)
        .State(LandState, LandSeconds)
        .FromAny(LandState, true, AnimCondition.Trigger(LandTrigger))
        .Transition(LandState, StillState, 1f);

    public Vector2 Size = new(1.6f, 0.3f);

    private Animator? _anim;

    public int Seed;

    private float _sinceLanding = -1f;

    /// <summary>Starts the landing dip.</summary>
    public void Land() => _sinceLanding = 0f;

    protected override void OnCreated()
    {
        Cached = true;
        CacheBounds = GroundArt.Bounds(Size);
    }

    protected override void OnEnabled() => _anim ??= Object.Get<Animator>();

    protected override void OnFrame()
    {
        // With an animator the dip follows its "Land" state (re-entered on every landing).
        if (_anim is { } a)
        {
            _sinceLanding = a.IsInState(LandState) ? a.StateTime : -1f;
        }
        else if (_sinceLanding >= 0f)
        {
            _sinceLanding += Time.Delta;
        }
    }

    protected override void PaintShapes(Painter painter) => GroundArt.Draw(painter, Size, Seed, floating: true);

    protected override void Draw(Painter painter)
    {
        // The slab is cached; the dip just squashes the cached image about the top surface.
        var scale = LandScale(_sinceLanding);
        if (scale == Vector2.One)
        {
            base.Draw(painter);
            return;
        }

        using (painter.PushTransform(ArtShapes.ScaleAbout(new Vector2(0f, Size.Y * 0.5f), scale.X, scale.Y)))
        {
            base.Draw(painter);
        }
    }

    /// <summary>Horizontal and vertical scale of the landing squash, <paramref name="sinceLanding"/> seconds after it.</summary>
    public static Vector2 LandScale(float sinceLanding)
    {
        if (sinceLanding < 0f || sinceLanding > LandSeconds)
        {
            return Vector2.One;
        }

        float s = ArtShapes.Spring(sinceLanding, 3f, 7f);
        return new Vector2(1f + (LandSpread * s), 1f - (LandDip * s));
    }

    /// <summary>The platform squashed about its top surface.</summary>
    public static void Draw(Painter p, Vector2 size, float sinceLanding, int seed = 0)
    {
        var scale = LandScale(sinceLanding);
        using (p.PushTransform(ArtShapes.ScaleAbout(new Vector2(0f, size.Y * 0.5f), scale.X, scale.Y)))
        {
            GroundArt.Draw(p, size, seed, floating: true);
        }
    }
}
