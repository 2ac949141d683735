using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A chain of line segments through local points (shifted by <see cref="Collider.Offset"/>), open or closed
/// into a loop. Edges have no area: they give a body no mass and a trigger edge only notices what crosses it.
/// </summary>
internal sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool _loop;

    /// <summary>The chain's points; set a new array to change it.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        if (_points.Length < 2)
        {
            return;
        }

        if (_points.Length == 2 && !_loop)
        {
            into.Add(new EdgeShape(frame.Apply(_points[0] + Offset).ToAether(), frame.Apply(_points[1] + Offset).ToAether()));
            return;
        }

        if (_loop && _points.Length < 3)
        {
            return;
        }

        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            v.Add(frame.Apply(p + Offset).ToAether());
        }

        into.Add(new ChainShape(v, _loop));
    }
}
