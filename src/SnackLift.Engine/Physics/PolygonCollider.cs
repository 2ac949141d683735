using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A closed outline (local points, either winding, shifted by <see cref="Collider.Offset"/>). A convex outline
/// of up to 8 points is one shape; anything else is split into convex pieces.
/// </summary>
internal sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; set a new array to change it (the collider keeps the array given).</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        if (_points.Length < 3)
        {
            return;
        }

        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            v.Add(frame.Apply(p + Offset).ToAether());
        }

        if (MathF.Abs(v.GetArea()) < 1e-8f)
        {
            return;
        }

        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }

        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, true))
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetArea()) > 1e-8f)
            {
                into.Add(new PolygonShape(piece, 1f));
            }
        }
    }
}
