using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SnackLift.Engine.Physics;

/// <summary>
/// Whether two Aether shapes overlap, the way Aether tells a sensor's touch (its cores, points, segments or
/// convex polygons, closer than the sum of their skins), without Aether's per-call vertex arrays: the cores
/// are copied to the stack and compared by brute force, which is exact for convex pieces of at most eight
/// points.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Aether's own bound on a core's distance still counted as overlapping (ten float epsilons, metres).</summary>
    private const float OverlapTolerance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>Aether's polygons have at most eight corners.</summary>
    private const int MaxCorePoints = 8;

    /// <summary>True when child <paramref name="childA"/> of <paramref name="a"/> and child <paramref name="childB"/> of <paramref name="b"/> overlap.</summary>
    internal static bool Overlaps(Shape a, int childA, in AetherTransform xfA, Shape b, int childB, in AetherTransform xfB)
    {
        float core = CoreDistance(a, childA, xfA, b, childB, xfB);
        return core < nkast.Aether.Physics2D.Settings.Epsilon || core - (a.Radius + b.Radius) < OverlapTolerance;
    }

    /// <summary>The distance between the two children's cores (0 when they cross, metres).</summary>
    internal static float CoreDistance(Shape a, int childA, in AetherTransform xfA, Shape b, int childB, in AetherTransform xfB)
    {
        Span<Vector2> pa = stackalloc Vector2[MaxCorePoints];
        Span<Vector2> pb = stackalloc Vector2[MaxCorePoints];
        int na = Core(a, childA, xfA, pa);
        int nb = Core(b, childB, xfB, pb);
        return Distance(pa[..na], pb[..nb]);
    }

    /// <summary>The child's core points in world space: one for a circle, two for an edge, the corners of a polygon.</summary>
    private static int Core(Shape s, int child, in AetherTransform xf, Span<Vector2> into)
    {
        switch (s)
        {
            case CircleShape circle:
                into[0] = World(circle.Position, xf);
                return 1;
            case PolygonShape polygon:
                int n = Math.Min(polygon.Vertices.Count, MaxCorePoints);
                for (int i = 0; i < n; i++)
                {
                    into[i] = World(polygon.Vertices[i], xf);
                }

                return n;
            case EdgeShape edge:
                into[0] = World(edge.Vertex1, xf);
                into[1] = World(edge.Vertex2, xf);
                return 2;
            case ChainShape chain:
                into[0] = World(chain.Vertices[child], xf);
                into[1] = World(chain.Vertices[child + 1], xf);
                return 2;
            default:
                return 0;
        }
    }

    private static Vector2 World(AetherVector2 local, in AetherTransform xf)
    {
        float c = xf.q.R;
        float s = xf.q.i;
        return new Vector2((c * local.X) - (s * local.Y) + xf.p.X, (s * local.X) + (c * local.Y) + xf.p.Y);
    }

    /// <summary>
    /// Distance between two convex point sets: zero if a corner of one lies inside the other polygon or two
    /// sides cross, else the least distance between a side of one and a side of the other.
    /// </summary>
    private static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0)
        {
            return float.MaxValue;
        }

        if (Contains(a, b[0]) || Contains(b, a[0]))
        {
            return 0f;
        }

        float best = float.MaxValue;
        int sidesA = Sides(a.Length);
        int sidesB = Sides(b.Length);
        for (int i = 0; i < sidesA; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % a.Length];
            for (int j = 0; j < sidesB; j++)
            {
                best = MathF.Min(best, SegmentDistance(a0, a1, b[j], b[(j + 1) % b.Length]));
                if (best == 0f)
                {
                    return 0f;
                }
            }
        }

        return best;
    }

    /// <summary>A point is one degenerate side, a segment one side, a polygon as many sides as corners.</summary>
    private static int Sides(int points) => points <= 2 ? 1 : points;

    /// <summary>Whether the point lies inside (or on) a counter-clockwise convex polygon; never for points and segments.</summary>
    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (polygon.Length < 3)
        {
            return false;
        }

        for (int i = 0; i < polygon.Length; i++)
        {
            var v = polygon[i];
            var side = polygon[(i + 1) % polygon.Length] - v;
            if (Cross(side, p - v) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static float SegmentDistance(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (SegmentsCross(p0, p1, q0, q1))
        {
            return 0f;
        }

        return MathF.Min(
            MathF.Min(PointSegmentDistance(p0, q0, q1), PointSegmentDistance(p1, q0, q1)),
            MathF.Min(PointSegmentDistance(q0, p0, p1), PointSegmentDistance(q1, p0, p1)));
    }

    /// <summary>Whether two proper segments cross or touch (degenerate ones are left to the point distances).</summary>
    private static bool SegmentsCross(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        var r = p1 - p0;
        var s = q1 - q0;
        float denominator = Cross(r, s);
        if (denominator == 0f)
        {
            return false; // parallel or degenerate: the end points' distances decide
        }

        var d = q0 - p0;
        float t = Cross(d, s) / denominator;
        float u = Cross(d, r) / denominator;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    private static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (t * ab));
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
