using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The spiky creature: a round green body bristling with spikes and one tall eye. The pupil is drawn
/// where the <see cref="Pupil"/> object is (the eye component moves it toward the player); a blink
/// (<see cref="Blink"/>, or the "play" trigger of an <see cref="Animator"/> playing <see cref="Animations"/>
/// on the same object) shuts the lid at the given speed. An eye range of about 0.3 × <see cref="Radius"/>
/// keeps the iris inside the eye.
/// </summary>
public sealed class SpikyArt : ArtDrawing
{
    public const float DefaultRadius = 0.5f;

    /// <summary>Seconds a blink lasts at speed 1.</summary>
    public const float BlinkSeconds = 0.25f;

    private const int SpikeCount = 14;
    private const float Rim = 0.05f;    // share of the radius

    public const string SpeedParameter = "speed";
    public const string PlayTrigger = "play";
    public const string OpenState = "Open";
    public const string BlinkState = "Blink";

    /// <summary>The eye's animator ("eyeBlink"): open until "play", then one blink; "speed" sets how fast.</summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(SpeedParameter, ParameterKind.Float, 1f)
        .Parameter(PlayTrigger, ParameterKind.Trigger)
        .State(OpenState, 1f, loop: true)
        .State(BlinkState, BlinkSeconds)
        .FromAny(BlinkState, true, AnimCondition.Trigger(PlayTrigger))
        .Transition(BlinkState, OpenState, 1f);

    public float Radius = DefaultRadius;

    private Animator? _anim;
    private Action<Animator>? _changed;

    /// <summary>The object that carries the pupil; its local position (relative to this object) places it.</summary>
    public SceneObject? Pupil;

    private float _blink = -1f;
    private float _blinkSpeed = 1f;

    public override Rect ArtBounds => Rect.FromCentre(Vector2.Zero, new Vector2(2.7f * Radius));

    /// <summary>Starts one blink, <paramref name="speed"/> times as fast as normal.</summary>
    public void Blink(float speed = 1f)
    {
        _blink = 0f;
        _blinkSpeed = MathF.Max(0.05f, speed);
    }

    protected override void OnEnabled()
    {
        _anim ??= Object.Get<Animator>();
        if (_anim is not null)
        {
            _anim.StateChanged += _changed ??= StateChanged;
        }
    }

    protected override void OnDisabled()
    {
        if (_anim is not null)
        {
            _anim.StateChanged -= _changed;
        }
    }

    private void StateChanged(Animator anim)
    {
        if (anim.IsInState(BlinkState))
        {
            Blink(anim.GetFloat(SpeedParameter));
        }
    }

    protected override void OnFrame()
    {
        if (_blink >= 0f)
        {
            _blink += Time.Delta * _blinkSpeed;
            if (_blink > BlinkSeconds)
            {
                _blink = -1f;
            }
        }
    }

    protected override void PaintShapes(Painter painter)
    {
        var pupil = Pupil is { } o && o.IsAlive ? WorldToLocalOffset(o) : Vector2.Zero;
        float closed = _blink < 0f ? 0f : MathF.Sin(MathF.PI * _blink / BlinkSeconds);
        Draw(painter, Radius, ArtClock.Of(Time), pupil, closed);
    }

    private Vector2 WorldToLocalOffset(SceneObject pupil) => Object.WorldToLocal(pupil.Position);

    /// <summary>The creature with its pupil at <paramref name="pupilOffset"/> from the eye's centre (metres).</summary>
    public static void Draw(Painter p, float radius, float time, Vector2 pupilOffset, float closed)
    {
        float r = radius;
        float rim = r * Rim;
        var outline = Palette.Darken(Palette.SpikyDark, 0.5f);
        float breathe = 1f + (0.03f * MathF.Sin(time * 2.2f));
        using (p.PushTransform(Matrix3x2.CreateScale(breathe, 1f / breathe)))
        {
            ArtShapes.Star(p, Vector2.Zero, r * 1.3f + rim, r * 0.85f, SpikeCount, time * 4f, outline);
            ArtShapes.Star(p, Vector2.Zero, r * 1.3f, r * 0.85f, SpikeCount, time * 4f, Palette.SpikyDark);
            ArtShapes.ShadedBall(p, Vector2.Zero, r, Palette.SpikyBody, Palette.SpikyDark, outline, rim);
            ArtShapes.Gloss(p, Vector2.Zero, r, 0.45f);
        }

        // A tall eye: the pupil travels half as far sideways as up and down.
        var eye = new Vector2(0.45f, 0.62f) * r;
        p.FillEllipse(Vector2.Zero, eye + new Vector2(rim), outline);
        p.FillEllipse(Vector2.Zero, eye, Palette.EyeWhite);
        var at = pupilOffset;
        p.FillEllipse(at, new Vector2(0.24f, 0.3f) * r, Palette.Iris);
        p.FillEllipse(at, new Vector2(0.1f, 0.2f) * r, Palette.Pupil);
        p.FillCircle(at + new Vector2(-0.08f, 0.12f) * r, 0.06f * r, Palette.EyeWhite);
        if (closed > 0.85f)
        {
            p.FillEllipse(Vector2.Zero, eye + new Vector2(rim * 0.5f), Palette.SpikyBody);
            p.Arc(new Vector2(0f, eye.Y * 0.2f), eye.X * 0.95f, 200f, 340f, rim * 1.3f, Palette.Pupil);
        }
        else if (closed > 0.02f)
        {
            Lid(p, eye, rim, closed, Palette.SpikyBody);
        }
    }

    private static void Lid(Painter p, Vector2 radii, float rim, float closed, Color lid)
    {
        var outer = radii + new Vector2(rim);
        float a0 = MathF.Asin(1f - (2f * closed));
        const int N = 16;
        Span<Vector2> pts = stackalloc Vector2[N + 1];
        for (int i = 0; i <= N; i++)
        {
            float a = a0 + ((MathF.PI - (2f * a0)) * i / N);
            pts[i] = new Vector2(MathF.Cos(a) * outer.X, MathF.Sin(a) * outer.Y);
        }

        p.FillPolygon(pts, lid);
        p.Line(pts[0], pts[N], rim, Palette.Pupil);
    }
}
