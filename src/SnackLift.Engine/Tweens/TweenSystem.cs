using System.Numerics;

namespace SnackLift.Engine.Tweens;

/// <summary>
/// Runs every tween, after routines in the update phase: game-time tweens by the scaled delta, unscaled
/// ones by the real delta. A tween reads its start value at its first update (after its delay) and writes
/// its target at every update; one started during an update (from a completion) first runs in the next
/// frame's update. Tween objects are pooled, so steady play allocates nothing here.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>Fewest points a shake passes through, however short or slow.</summary>
    private const int MinShakeSegments = 2;

    private readonly List<Tween> _active = new(64);
    private readonly List<Tween> _pending = new(32);
    private readonly Stack<Tween> _pool = new();
    private bool _updating;
    private long _seeds;

    /// <summary>Runs after routines; animators come after it.</summary>
    public override int Order => 100;

    /// <summary>The curve of every tween that names none (<see cref="Ease.Default"/>).</summary>
    internal Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Reduced motion: curves that overshoot or bounce run as their gentle forms (<see cref="Easing.Gentle"/>),
    /// and shakes and kicks keep their object at rest. Tweens still end where and when they would.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Tweens running or waiting for their first update.</summary>
    public int Count => _active.Count + _pending.Count;

    /// <summary>
    /// The objects whose tweens run or wait (the object of each tween's target), for tools and tests that ask
    /// what still moves (not for per-frame use).
    /// </summary>
    internal IEnumerable<SceneObject> TweenedObjects
    {
        get
        {
            foreach (var list in new[] { _active, _pending })
            {
                foreach (var t in list)
                {
                    if (!t.Done && (t.Owner ?? t.OwnerComponent?.Object) is { } owner)
                    {
                        yield return owner;
                    }
                }
            }
        }
    }

    /// <summary>The runtime's tween system, added on first use.</summary>
    public static TweenSystem Of(Runtime runtime) => runtime.FindSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());

    // ---- starting --------------------------------------------------------------------------

    internal TweenHandle Start(TweenKind kind, object? target, SceneObject? owner, Vector4 to, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Owner = owner;
        t.To = to;
        t.Duration = MathF.Max(0f, duration);
        t.Ease = Ease.Default;
        t.Elasticity = 1f;
        _pending.Add(t);
        return new TweenHandle(t, this);
    }

    /// <summary>Ties a tween to the component it writes, so the component's death stops it.</summary>
    internal void Bind(TweenHandle handle, Component component)
    {
        if (handle.State is { } t)
        {
            t.OwnerComponent = component;
            t.Rect = component as UI.UiRect;
            t.ColorTarget = component as IColorTarget;
        }
    }

    internal void Bind(TweenHandle handle, IColorTarget target)
    {
        if (handle.State is { } t)
        {
            t.ColorTarget = target;
            t.OwnerComponent = target as Component;
        }
    }

    internal void Configure(TweenHandle handle, Vector2 strength, int vibrato, float randomness, bool snap, bool fadeOut, float elasticity)
    {
        if (handle.State is { } t)
        {
            t.Strength = strength;
            t.Vibrato = Math.Max(1, vibrato);
            t.Randomness = randomness;
            t.Snap = snap;
            t.FadeOut = fadeOut;
            t.Elasticity = elasticity;
            t.Seed = NextSeed();
        }
    }

    /// <summary>Shakes draw from their own sequence, so they never disturb the game's random numbers.</summary>
    internal uint NextSeed() => (uint)(++_seeds * 0x9E3779B9L) | 1u;

    // ---- finishing and stopping ------------------------------------------------------------

    /// <summary>Jumps every tween of the target to its end, without completion callbacks. Returns how many.</summary>
    public int Finish(object target)
    {
        int n = FinishIn(_active, target) + FinishIn(_pending, target);
        Compact();
        return n;
    }

    /// <summary>Stops every tween of the target where it is, without completion callbacks. Returns how many.</summary>
    public int Stop(object target)
    {
        int n = StopIn(_active, target) + StopIn(_pending, target);
        Compact();
        return n;
    }

    /// <summary>Stops every tween whose target lives on the object (its own and its components').</summary>
    internal int StopAllOn(SceneObject obj)
    {
        int n = StopOwnedIn(_active, obj) + StopOwnedIn(_pending, obj);
        Compact();
        return n;
    }

    /// <summary>True while any tween of the target runs or waits.</summary>
    internal bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (!t.Done && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        foreach (var t in _pending)
        {
            if (!t.Done && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Finish(Tween t)
    {
        if (t.Done)
        {
            return;
        }

        FinishNow(t);
        Compact();
    }

    internal void Stop(Tween t)
    {
        t.Done = true;
        Compact();
    }

    // ---- the update ------------------------------------------------------------------------

    protected internal override void OnAfterUpdate()
    {
        if (_pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }

        float scaled = Runtime.Time.Delta;
        float real = Runtime.Time.RealDelta;
        _updating = true;
        try
        {
            // Completions may start tweens (to the pending list) or finish others (marked done).
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.Done)
                {
                    Advance(t, t.Unscaled ? real : scaled);
                }
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
    }

    private void Advance(Tween t, float dt)
    {
        if (!t.OwnerAlive)
        {
            t.Done = true;
            return;
        }

        if (!t.Started)
        {
            if (t.Delay > 0f)
            {
                t.Delay -= dt;
                if (t.Delay > 0f)
                {
                    return;
                }

                dt = -t.Delay;
                t.Delay = 0f;
            }

            Capture(t);
            t.Started = true;
        }

        t.Elapsed += dt;
        if (t.Duration > 0f && t.Elapsed >= t.Duration && t.Repeats != 0)
        {
            int passes = (int)(t.Elapsed / t.Duration);
            if (t.Repeats > 0)
            {
                passes = Math.Min(passes, t.Repeats);
                t.Repeats -= passes;
            }

            t.Elapsed -= passes * t.Duration;
            if (t.RepeatStyle == RepeatStyle.PingPong && (passes & 1) == 1)
            {
                t.Backwards = !t.Backwards;
            }
        }

        bool finished = t.Duration <= 0f || (t.Elapsed >= t.Duration && t.Repeats == 0);
        float p = finished ? 1f : t.Elapsed / t.Duration;
        if (t.Backwards)
        {
            p = 1f - p;
        }

        Apply(t, p);
        if (finished)
        {
            t.Done = true;
            Notify(t);
        }
    }

    private void Notify(Tween t)
    {
        var done = t.WhenDone;
        t.WhenDone = null;
        if (done is null)
        {
            return;
        }

        try
        {
            done();
        }
        catch (Exception e)
        {
            Runtime.ReportError("tween completion", e);
        }
    }

    private void FinishNow(Tween t)
    {
        if (t.OwnerAlive)
        {
            if (!t.Started)
            {
                Capture(t);
                t.Started = true;
            }

            // "The end" is where the last pass ends: back at the start after an even number of ping-pong passes.
            bool endsBackwards = t.RepeatStyle == RepeatStyle.PingPong && (t.Backwards ^ (t.Repeats > 0 && (t.Repeats & 1) == 1));
            Apply(t, endsBackwards ? 0f : 1f);
        }

        t.Done = true;
    }

    private void Compact()
    {
        if (_updating)
        {
            return; // the update compacts when its walk is over
        }

        CompactList(_active);
        CompactList(_pending);
    }

    private void CompactList(List<Tween> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Done)
            {
                t.Clear();
                _pool.Push(t);
            }
            else
            {
                list[kept++] = t;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private int FinishIn(List<Tween> list, object target)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Done && ReferenceEquals(t.Target, target))
            {
                FinishNow(t);
                n++;
            }
        }

        return n;
    }

    private static int StopOwnedIn(List<Tween> list, SceneObject obj)
    {
        int n = 0;
        foreach (var t in list)
        {
            if (!t.Done && t.Owner == obj)
            {
                t.Done = true;
                n++;
            }
        }

        return n;
    }

    private static int StopIn(List<Tween> list, object target)
    {
        int n = 0;
        foreach (var t in list)
        {
            if (!t.Done && ReferenceEquals(t.Target, target))
            {
                t.Done = true;
                n++;
            }
        }

        return n;
    }

    // ---- reading and writing targets -------------------------------------------------------

    private static void Capture(Tween t)
    {
        var o = t.Owner;
        if (t.HasFrom)
        {
            if (t.Kind == TweenKind.Rotation)
            {
                t.To.X = t.From.X + MathUtil.DeltaAngle(t.From.X, t.To.X);
            }

            return;
        }

        switch (t.Kind)
        {
            case TweenKind.Position:
            case TweenKind.PositionX:
            case TweenKind.PositionY:
                t.From = V(o!.Position);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalX:
            case TweenKind.LocalY:
            case TweenKind.Shake:
                t.From = V(o!.LocalPosition);
                break;
            case TweenKind.Anchored:
            case TweenKind.AnchoredX:
            case TweenKind.AnchoredY:
                t.From = V(t.Rect!.AnchoredPosition);
                break;
            case TweenKind.Scale:
            case TweenKind.ScaleX:
            case TweenKind.ScaleY:
                t.From = V(o!.LocalScale);
                break;
            case TweenKind.Rotation:
                t.From = new Vector4(o!.Rotation, 0f, 0f, 0f);
                t.To.X = t.From.X + MathUtil.DeltaAngle(t.From.X, t.To.X);
                break;
            case TweenKind.Kick:
                t.From = new Vector4(o!.LocalRotation, 0f, 0f, 0f);
                break;
            case TweenKind.Color:
            case TweenKind.Alpha:
                var c = t.ColorTarget!.Color;
                t.From = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenKind.Number:
                break;
        }
    }

    private void Apply(Tween t, float p)
    {
        var o = t.Owner;
        var ease = t.Ease == Ease.Default ? DefaultEase : t.Ease;
        float e = Easing.Evaluate(ReducedMotion ? Easing.Gentle(ease) : ease, p);
        var v = Vector4.Lerp(t.From, t.To, e);
        switch (t.Kind)
        {
            case TweenKind.Position:
                o!.Position = new Vector2(v.X, v.Y);
                break;
            case TweenKind.PositionX:
                o!.Position = o.Position with { X = v.X };
                break;
            case TweenKind.PositionY:
                o!.Position = o.Position with { Y = v.Y };
                break;
            case TweenKind.LocalPosition:
                o!.LocalPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.LocalX:
                o!.LocalPosition = o.LocalPosition with { X = v.X };
                break;
            case TweenKind.LocalY:
                o!.LocalPosition = o.LocalPosition with { Y = v.Y };
                break;
            case TweenKind.Anchored:
                t.Rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.AnchoredX:
                t.Rect!.AnchoredPosition = t.Rect.AnchoredPosition with { X = v.X };
                break;
            case TweenKind.AnchoredY:
                t.Rect!.AnchoredPosition = t.Rect.AnchoredPosition with { Y = v.Y };
                break;
            case TweenKind.Scale:
                o!.LocalScale = new Vector2(v.X, v.Y);
                break;
            case TweenKind.ScaleX:
                o!.LocalScale = o.LocalScale with { X = v.X };
                break;
            case TweenKind.ScaleY:
                o!.LocalScale = o.LocalScale with { Y = v.Y };
                break;
            case TweenKind.Rotation:
                o!.Rotation = v.X;
                break;
            case TweenKind.Color:
                t.ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Alpha:
                t.ColorTarget!.Color = t.ColorTarget.Color with { A = v.W };
                break;
            case TweenKind.Number:
                break;
            case TweenKind.Shake:
                o!.LocalPosition = new Vector2(t.From.X, t.From.Y) + (ReducedMotion ? Vector2.Zero : ShakeOffset(t, p));
                e = p;
                break;
            case TweenKind.Kick:
                o!.LocalRotation = t.From.X + (ReducedMotion ? 0f : KickOffset(t, p));
                e = p;
                break;
        }

        if (t.OnValue is { } onValue)
        {
            try
            {
                onValue(t.Kind == TweenKind.Number ? v.X : e);
            }
            catch (Exception ex)
            {
                Runtime.ReportError("tween update callback", ex);
            }
        }
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// A shake runs through points that swing to the other side each time (turned by up to the
    /// randomness, in degrees), smaller each time when fading out, and ends at rest.
    /// </summary>
    private static Vector2 ShakeOffset(Tween t, float p)
    {
        int n = Math.Max(MinShakeSegments, (int)MathF.Round(t.Vibrato * t.Duration));
        float x = p * n;
        int seg = Math.Min((int)x, n - 1);
        var a = ShakePoint(t, seg, n);
        var b = ShakePoint(t, seg + 1, n);
        var off = Vector2.Lerp(a, b, x - seg);
        return t.Snap ? new Vector2(MathF.Round(off.X), MathF.Round(off.Y)) : off;
    }

    private static Vector2 ShakePoint(Tween t, int k, int n)
    {
        if (k <= 0 || k >= n)
        {
            return Vector2.Zero;
        }

        float baseAngle = Hash01(t.Seed, 0) * 360f;
        float turn = ((Hash01(t.Seed, k) * 2f) - 1f) * t.Randomness;
        float angle = (baseAngle + (k * 180f) + turn) * MathUtil.DegToRad;
        float size = t.FadeOut ? 1f - ((float)k / n) : 1f;
        return new Vector2(MathF.Cos(angle) * t.Strength.X, MathF.Sin(angle) * t.Strength.Y) * size;
    }

    /// <summary>A kick swings out by the amount and back, <see cref="Tween.Vibrato"/> half swings, dying away.</summary>
    private static float KickOffset(Tween t, float p)
    {
        if (p >= 1f)
        {
            return 0f;
        }

        float s = MathF.Sin(p * MathF.PI * Math.Max(1, t.Vibrato));
        if (s < 0f)
        {
            s *= t.Elasticity;
        }

        return t.Strength.X * s * (1f - p);
    }

    private static float Hash01(uint seed, int k)
    {
        uint h = seed ^ ((uint)k * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
