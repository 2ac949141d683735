using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherComplex = nkast.Aether.Physics2D.Common.Complex;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Engine.Physics;

/// <summary>
/// Aether searches a time of impact, building two fresh vertex arrays each time, for every contact of an
/// awake body with a static or kinematic one (every pair whose boxes overlap, touching or not), every
/// step, however slowly it moves. Where no awake body near a static or kinematic one can reach Aether's
/// impact distance within this step, that search cannot find an impact, so the body skips it; one body
/// that can turns it back on for the step. Bullets keep their own search whatever this says.
/// </summary>
internal sealed class ImpactSearchChooser(AetherWorld world, List<BodyLink> links)
{
    /// <summary>
    /// How far (in linear slops) two outlines may overlap before Aether's impact search re-solves them at once:
    /// it does below about 2.75; staying clear of that by most of a slop.
    /// </summary>
    private const float ImpactDepthSlops = 2f;

    /// <summary>
    /// How close (in linear slops) two apart outlines may come within a step before Aether's impact search
    /// might fire: it aims at most a slop (and a quarter slop of tolerance) beyond the two skins; the rest is margin.
    /// </summary>
    private const float ApproachClearanceSlops = 2f;

    /// <summary>Sets every static or kinematic body's search for the coming step of <paramref name="step"/> seconds.</summary>
    public void Choose(float step)
    {
        // Gravity alone adds this much speed within the step, before Aether's search runs.
        var gravity = world.Gravity.ToNumerics();
        float fall = gravity.Length() * step;
        for (int i = 0; i < links.Count; i++)
        {
            var n = links[i].Native;
            if (n.BodyType != AetherBodyType.Dynamic && n.Enabled)
            {
                n.IgnoreCCD = !MayCloseIn(n, step, fall, gravity);
            }
        }
    }

    private static bool MayCloseIn(AetherBody still, float step, float fall, Vector2 gravity)
    {
        for (var edge = still.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != AetherBodyType.Dynamic || !other.Awake || !other.Enabled)
            {
                continue;
            }

            if (still.AngularVelocity != 0f)
            {
                return true; // a turning body sweeps its far corners: keep the search
            }

            var c = edge.Contact;
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            {
                continue; // Aether never searches an impact with a sensor
            }

            var relative = (other.LinearVelocity - still.LinearVelocity).ToNumerics();
            // Speed the step may add to the approach: gravity's and the forces' gain and the far side of a turning outline.
            float turning = MathF.Abs(other.AngularVelocity) * TurningReach(other);
            float gained = fall + (PendingForce(other).ToNumerics().Length() / other.Mass * step) + turning;
            float slop = nkast.Aether.Physics2D.Settings.LinearSlop;
            if (c.IsTouching && c.Manifold.PointCount > 0)
            {
                // The manifold's normal points from A to B: only the speed along it closes the gap.
                c.GetWorldManifold(out var normal, out _);
                float along = Vector2.Dot(relative, normal.ToNumerics());
                float closing = (MathF.Max(0f, c.FixtureA.Body == other ? along : -along) + gained) * step;

                // Pressed in deeper than that, the search finds an impact at once and re-solves the pair.
                if (closing >= slop || DeepestSeparation(c) - closing < -ImpactDepthSlops * slop)
                {
                    return true;
                }
            }
            else if (BoxGap(c) - ((relative.Length() + gained) * step) < ApproachClearanceSlops * slop
                && MayReach(c, other, still, step, gravity, turning, slop))
            {
                // Apart, and Aether's search aims at no more than a slop beyond the skins: only a body that may
                // come within that in this step can hit. The boxes' gap against everything the body can travel
                // is a quick first look; where the boxes come that close, the outlines' own gap decides.
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The distance between the exact boxes of the contact's two shapes (skins included, metres): a lower
    /// bound of the gap between their outlines.
    /// </summary>
    private static float BoxGap(AetherContact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        fa.Body.GetTransform(out var xfA);
        fb.Body.GetTransform(out var xfB);
        fa.Shape.ComputeAABB(out var a, ref xfA, c.ChildIndexA);
        fb.Shape.ComputeAABB(out var b, ref xfB, c.ChildIndexB);
        float dx = MathF.Max(0f, MathF.Max(a.LowerBound.X - b.UpperBound.X, b.LowerBound.X - a.UpperBound.X));
        float dy = MathF.Max(0f, MathF.Max(a.LowerBound.Y - b.UpperBound.Y, b.LowerBound.Y - a.UpperBound.Y));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>
    /// Whether the moving body of an apart contact may come within the impact distance of the still one in this
    /// step. Moved by a straight sweep (Aether's search sweeps the step's translation in a line), one convex
    /// outline's distance from another never falls faster than its speed along the line between their nearest
    /// points now (the distance is a convex function of the sweep), so that speed, after this step's gravity and
    /// forces, bounds how far the gap closes; the body's turning adds what its far side can reach.
    /// </summary>
    private static bool MayReach(AetherContact c, AetherBody moving, AetherBody still, float step, Vector2 gravity, float turning, float slop)
    {
        bool movingIsA = c.FixtureA.Body == moving;
        var fm = movingIsA ? c.FixtureA : c.FixtureB;
        var fs = movingIsA ? c.FixtureB : c.FixtureA;
        moving.GetTransform(out var xfM);
        still.GetTransform(out var xfS);
        float cores = ShapeOverlap.CoreDistance(
            fm.Shape, movingIsA ? c.ChildIndexA : c.ChildIndexB, xfM, fs.Shape, movingIsA ? c.ChildIndexB : c.ChildIndexA, xfS, out var away);
        if (away == Vector2.Zero)
        {
            return true; // the cores cross (or the shapes are unknown): leave it to the search
        }

        // The velocity Aether moves it by: this step's gravity and forces added (damping only slows it).
        var velocity = moving.LinearVelocity.ToNumerics() - still.LinearVelocity.ToNumerics();
        velocity += ((moving.IgnoreGravity ? Vector2.Zero : gravity) + (PendingForce(moving).ToNumerics() / moving.Mass)) * step;
        float closing = MathF.Max(0f, -Vector2.Dot(velocity, away)) + turning;
        float gap = cores - (fm.Shape.Radius + fs.Shape.Radius);
        return gap - (closing * step) < ApproachClearanceSlops * slop;
    }

    /// <summary>The force Aether will apply to the body in the coming step (what was added since the last one).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AetherVector2 PendingForce(AetherBody body);

    /// <summary>The deepest gap between the two outlines at the contact's points (negative when they overlap, metres).</summary>
    private static float DeepestSeparation(AetherContact c)
    {
        var m = c.Manifold;
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        fa.Body.GetTransform(out var xfA);
        fb.Body.GetTransform(out var xfB);
        float radii = fa.Shape.Radius + fb.Shape.Radius;
        if (m.Type == ManifoldType.Circles)
        {
            var a = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
            var p = m.Points[0].LocalPoint;
            var b = AetherTransform.Multiply(ref p, ref xfB);
            return (b - a).Length() - radii;
        }

        // The face's plane belongs to A (FaceA) or to B (FaceB); the points to the other body.
        bool faceA = m.Type == ManifoldType.FaceA;
        var plane = faceA ? xfA : xfB;
        var points = faceA ? xfB : xfA;
        var normal = AetherComplex.Multiply(ref m.LocalNormal, ref plane.q);
        var planePoint = AetherTransform.Multiply(ref m.LocalPoint, ref plane);
        float deepest = float.MaxValue;
        for (int i = 0; i < m.PointCount; i++)
        {
            var local = m.Points[i].LocalPoint;
            var point = AetherTransform.Multiply(ref local, ref points);
            var gap = point - planePoint;
            deepest = MathF.Min(deepest, (gap.X * normal.X) + (gap.Y * normal.Y) - radii);
        }

        return deepest;
    }

    /// <summary>How far from its centre of mass a body's outline reaches, where turning moves it (metres).</summary>
    private static float TurningReach(AetherBody n)
    {
        var centre = n.LocalCenter;
        float reach = 0f;
        for (int i = 0; i < n.FixtureList.Count; i++)
        {
            var shape = n.FixtureList[i].Shape;
            switch (shape)
            {
                case CircleShape circle:
                    reach = MathF.Max(reach, (circle.Position - centre).Length());
                    break;
                case PolygonShape polygon:
                    for (int v = 0; v < polygon.Vertices.Count; v++)
                    {
                        reach = MathF.Max(reach, (polygon.Vertices[v] - centre).Length());
                    }

                    break;
                case EdgeShape edge:
                    reach = MathF.Max(reach, MathF.Max((edge.Vertex1 - centre).Length(), (edge.Vertex2 - centre).Length()));
                    break;
                case ChainShape chain:
                    for (int v = 0; v < chain.Vertices.Count; v++)
                    {
                        reach = MathF.Max(reach, (chain.Vertices[v] - centre).Length());
                    }

                    break;
            }
        }

        return reach;
    }
}
