using SnackLift.Engine;

namespace SnackLift.Demo;

/// <summary>Drops its object onto a resting height with a little bounce and straightens it as it lands.</summary>
public sealed class DemoFall : Component
{
    private const float Gravity = 14f;
    private const float Bounce = 0.3f;
    private const float StraightenDegreesPerSecond = 120f;

    private float _speed;

    public float RestY { get; set; }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        var p = Object.Position;
        _speed -= Gravity * dt;
        p.Y += _speed * dt;
        if (p.Y <= RestY)
        {
            p.Y = RestY;
            _speed = MathF.Abs(_speed) > 1f ? -_speed * Bounce : 0f;
            Object.Rotation = MathUtil.MoveTowards(Object.Rotation, 0f, StraightenDegreesPerSecond * dt * 4f);
        }

        Object.Position = p;
    }
}
