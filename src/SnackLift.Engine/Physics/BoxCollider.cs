/*
 * Turns a box's size and offset into one four-cornered polygon in body space, which BodyLedger
 * asks for again once a setter has bumped the shape version.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace SnackLift.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> metres centred on <see cref="Collider.Offset"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumSide = 1e-4f;

    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        var half = _size / 2f;
        // Half sides are tested, without sign: a side of 1 at scale 0.0001 gives 0.00005, so no
        // shape is added and the collider gets no fixture.
        if (MathF.Abs(half.X * frame.Scale.X) < MinimumSide || MathF.Abs(half.Y * frame.Scale.Y) < MinimumSide)
        {
            return;
        }

        var o = Offset;
        var v = new Vertices(4)
        {
            frame.Apply(o + new Vector2(-half.X, -half.Y)).ToAether(),
            frame.Apply(o + new Vector2(half.X, -half.Y)).ToAether(),
            frame.Apply(o + new Vector2(half.X, half.Y)).ToAether(),
            frame.Apply(o + new Vector2(-half.X, half.Y)).ToAether(),
        };
        // A negative size on one axis, such as (-2, 1), lists the corners clockwise.
        v.ForceCounterClockWise();
        // For a dynamic body, RefreshMass replaces this density with mass over total area.
        into.Add(new PolygonShape(v, 1f));
    }
}
