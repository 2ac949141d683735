using nkast.Aether.Physics2D.Collision.Shapes;

namespace SnackLift.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> metres centred on <see cref="Collider.Offset"/>; grows with the larger scale axis.</summary>
public sealed class CircleCollider : Collider
{
    private const float MinimumRadius = 1e-4f;

    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        float r = _radius * frame.LengthScale;
        if (r < MinimumRadius)
        {
            return;
        }

        into.Add(new CircleShape(r, 1f) { Position = frame.Apply(Offset).ToAether() });
    }
}
