using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// Emits particles from its object's world position: bursts (<see cref="Burst"/>) and a continuous rate.
/// Particles live in world space (they do not follow the emitter once out), move with their speed and
/// gravity, and blend size and colour from start to end over their life. The simulation runs in the frame
/// phase on game time, so it works headless; drawing is circles or squares through the painter.
/// </summary>
public sealed class ParticleEmitter : Drawable
{
    internal const int DefaultMaxParticles = 256;

    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private Random? _random;
    private float _emitDebt;
    private float _emittingFor;
    private bool _started;

    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of continuous emission after <see cref="Play"/> (0: until stopped).</summary>
    internal float Duration { get; set; }

    /// <summary>Particles emitted at once each time playing starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1.0f;

    /// <summary>World units per second.</summary>
    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    /// <summary>Direction of emission in degrees (90: up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -4f);

    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Spawn positions are spread over a disc of this radius.</summary>
    public float SpawnRadius { get; set; }

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.02f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Upper limit of live particles; extra ones are not emitted.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public int LiveCount { get; private set; }

    /// <summary>True while continuous emission runs.</summary>
    internal bool IsEmitting { get; private set; }

    /// <summary>True while emitting or any particle lives.</summary>
    internal bool HasParticlesOrEmits => IsEmitting || LiveCount > 0;

    protected internal override bool DrawsInLocalSpace => false;

    /// <summary>Starts emitting: a burst of <see cref="BurstCount"/>, then the rate for the duration.</summary>
    public void Play()
    {
        _started = true;
        IsEmitting = Rate > 0f;
        _emittingFor = 0f;
        _emitDebt = 0f;
        Burst(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Clears every particle and plays again from the start.</summary>
    public void Restart()
    {
        LiveCount = 0;
        Play();
    }

    public void Clear() => LiveCount = 0;

    /// <summary>Emits a number of particles at once.</summary>
    public void Burst(int count)
    {
        var origin = Object.Position;
        for (int i = 0; i < count; i++)
        {
            Emit(origin);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        IsEmitting = false;
        LiveCount = 0;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.Delta;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (IsEmitting && _started)
        {
            _emittingFor += dt;
            _emitDebt += Rate * dt;
            var origin = Object.Position;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit(origin);
            }

            if (Duration > 0f && _emittingFor >= Duration)
            {
                IsEmitting = false;
            }
        }
    }

    protected internal override void Draw(Painter painter)
    {
        for (int i = 0; i < LiveCount; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float size = MathUtil.Lerp(StartSize, EndSize, t);
            var color = Color.Lerp(StartColor, EndColor, t);
            if (Shape == ParticleShape.Circle)
            {
                painter.FillCircle(p.Position, size * 0.5f, color);
            }
            else
            {
                painter.FillRect(Rect.FromCentre(p.Position, new Vector2(size, size)), color);
            }
        }
    }

    private void Simulate(float dt)
    {
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var g = Gravity * dt;
        int i = 0;
        while (i < LiveCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into this slot.
                _particles[i] = _particles[--LiveCount];
                continue;
            }

            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(Vector2 origin)
    {
        if (LiveCount >= _particles.Length)
        {
            return;
        }

        var rnd = _random ??= new Random(Runtime.Random.Next());
        float angle = (Direction + ((rnd.NextSingle() - 0.5f) * Spread)) * MathUtil.DegToRad;
        float speed = MathUtil.Lerp(SpeedMin, SpeedMax, rnd.NextSingle());
        var offset = Vector2.Zero;
        if (SpawnRadius > 0f)
        {
            float a = rnd.NextSingle() * MathF.Tau;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (SpawnRadius * MathF.Sqrt(rnd.NextSingle()));
        }

        _particles[LiveCount++] = new Particle
        {
            Position = origin + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = MathF.Max(1e-3f, MathUtil.Lerp(LifetimeMin, LifetimeMax, rnd.NextSingle())),
        };
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        internal float Lifetime;
    }
}
