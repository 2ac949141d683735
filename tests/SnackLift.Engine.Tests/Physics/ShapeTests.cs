/*
 * Drops bodies with different colliders onto edge chains and checks where they end up. One test
 * compares each shape's resting height with the height its outline gives. The other runs one
 * rolling scene alone, then several times at once, and expects the same end positions. Every run
 * builds its own host, so the runs share only what the physics library shares.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// Each number is the height of the object's origin when its lowest point is at y = 0. The
    /// offset circle's lowest point is 1 - 0.5 = 0.5 above its origin, so the origin rests at -0.5.
    /// The names must match the cases of the switch below, or the body gets no collider and falls.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box 1 × 2", 1f },
        { "circle of radius 0.5 offset up 1", -0.5f },
        { "concave L polygon", 0f },
        { "box scaled by 2", 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_rests_on_an_edge_chain_where_its_lowest_point_touches(string shape, float restingY)
    {
        var host = Host();
        var floor = host.Runtime.CreateObject("Floor");
        floor.Add<EdgeCollider>(e => e.Points = [new(-20f, 5f), new(-10f, 0f), new(10f, 0f), new(20f, 5f)]);
        var o = host.Runtime.CreateObject("Shape");
        o.Position = new Vector2(0f, 4f);
        // A body that turned would rest on another point of its outline, and the expected height
        // would no longer hold.
        o.Add<Body>(b => b.FreezeRotation = true);
        switch (shape)
        {
            case "box 1 × 2":
                o.Add<BoxCollider>(c => c.Size = new Vector2(1f, 2f));
                break;
            case "circle of radius 0.5 offset up 1":
                o.Add<CircleCollider>(c => c.Offset = new Vector2(0f, 1f));
                break;
            case "concave L polygon":
                o.Add<PolygonCollider>(c => c.Points = [new(0f, 0f), new(2f, 0f), new(2f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2f), new(0f, 2f)]);
                break;
            case "box scaled by 2":
                o.LocalScale = new Vector2(2f, 2f);
                o.Add<BoxCollider>();
                break;
        }

        host.Frames(150);

        Assert.InRange(o.Position.Y, restingY - 0.02f, restingY + 0.03f);
    }

    /// <summary>
    /// A chain's segments are each an edge of their own, with their neighbours for smooth sliding: the physics
    /// library reads a chain's segments through one scratch edge shared by every world in the process, so worlds
    /// stepping at once on other threads (two runs in one process) would bend each other's collisions.
    /// </summary>
    [Fact]
    public void Bodies_on_edge_chains_move_the_same_whatever_other_worlds_step_at_once_on_other_threads()
    {
        var alone = RollDownBumpyChain();
        var together = new (Vector2, Vector2)[4];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = together.Length }, i => together[i] = RollDownBumpyChain());

        // Positions are compared exactly, with no tolerance, so even a rounding difference between
        // runs fails.
        Assert.All(together, run => Assert.Equal(alone, run));
    }

    private static (Vector2 Ball, Vector2 Box) RollDownBumpyChain()
    {
        var host = Host();
        var slope = host.Runtime.CreateObject("Slope");
        var points = new Vector2[80];
        for (int i = 0; i < points.Length; i++)
        {
            // The chain falls 0.25 for every 0.5 along, with bumps of up to 0.15, so the bodies
            // keep passing from segment to segment.
            points[i] = new Vector2(i * 0.5f, (-i * 0.25f) + (0.15f * MathF.Sin(i * 1.7f)));
        }

        slope.Add<EdgeCollider>(e => e.Points = points);
        var ball = host.Runtime.CreateObject("Ball");
        ball.Position = new Vector2(1f, 1f);
        ball.Add<Body>();
        ball.Add<CircleCollider>(c => c.Radius = 0.3f);
        var box = Box(host.Runtime, "Box", new Vector2(3f, 1f));
        host.Frames(400);
        return (ball.Position, box.Position);
    }
}
