using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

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

        // Each segment is an edge of its own that knows its neighbours (so a body slides over the joints as over
        // one chain), not the library's chain shape: that one is read through a scratch edge shared by every
        // world in the process, which other threads' worlds would overwrite mid-step.
        int n = _points.Length;
        int segments = _loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var edge = new EdgeShape(Corner(frame, i), Corner(frame, (i + 1) % n));
            if (_loop || i > 0)
            {
                edge.Vertex0 = Corner(frame, (i - 1 + n) % n);
                edge.HasVertex0 = true;
            }

            if (_loop || i + 2 < n)
            {
                edge.Vertex3 = Corner(frame, (i + 2) % n);
                edge.HasVertex3 = true;
            }

            into.Add(edge);
        }
    }

    private nkast.Aether.Physics2D.Common.Vector2 Corner(in ShapeFrame frame, int i) => frame.Apply(_points[i] + Offset).ToAether();
}
