using CsCheck;
using nkast.Aether.Physics2D.Collision.Shapes;
using SnackLift.Engine.Physics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace SnackLift.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>Aether's skin around polygons and edges (metres): a trigger notices a body this far outside its outline.</summary>
    private const float Skin = nkast.Aether.Physics2D.Settings.PolygonRadius;

    /// <summary>How far inside or outside the touching distance each case is placed (metres).</summary>
    private const float Near = 0.001f;

    /// <summary>
    /// Shape B is moved along +x (turned by <c>turn</c> radians) to where the two outlines, skins included,
    /// just touch, then <c>offset</c> metres further: a little less overlaps, a little more does not.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool> Cases => new()
    {
        // shape A, shape B, B's x where the outlines touch, B's turn, offset from there, overlap
        { "circle", "circle", 1f, 0f, -Near, true },
        { "circle", "circle", 1f, 0f, Near, false },
        { "circle", "box", 1f + Skin, 0f, -Near, true },
        { "circle", "box", 1f + Skin, 0f, Near, false },
        { "box", "box", 1f + (2 * Skin), 0f, -Near, true },
        { "box", "box", 1f + (2 * Skin), 0f, Near, false },
        { "box", "box", 0.5f + MathF.Sqrt(0.5f) + (2 * Skin), MathF.PI / 4f, -Near, true }, // corner on a face
        { "box", "box", 0.5f + MathF.Sqrt(0.5f) + (2 * Skin), MathF.PI / 4f, Near, false },
        { "circle", "edge", 0.5f + Skin, 0f, -Near, true },
        { "circle", "edge", 0.5f + Skin, 0f, Near, false },
        { "box", "edge", 0.5f + (2 * Skin), 0f, -Near, true },
        { "box", "edge", 0.5f + (2 * Skin), 0f, Near, false },
        { "box", "chain", 0.5f + (2 * Skin), 0f, -Near, true },
        { "box", "chain", 0.5f + (2 * Skin), 0f, Near, false },
        { "circle", "chain", 0.5f + Skin, 0f, -Near, true },
        { "circle", "chain", 0.5f + Skin, 0f, Near, false },
        { "edge", "edge", 0.5f + (2 * Skin), MathF.PI / 2f, -Near, true }, // end on: two edges do meet
        { "edge", "edge", 0.5f + (2 * Skin), MathF.PI / 2f, Near, false },
        { "edge", "chain", 0f, MathF.PI / 2f, 0f, true }, // crossing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_exactly_where_aethers_own_test_says(string a, string b, float touchingX, float turn, float offset, bool overlap)
    {
        var shapeA = Make(a);
        var shapeB = Make(b);
        var xfA = new AetherTransform(new AetherVector2(0f, 0f), 0f);
        var xfB = new AetherTransform(new AetherVector2(touchingX + offset, 0f), turn);
        int childB = shapeB.ChildCount - 1; // a chain's last segment is the one placed at B's origin

        bool ours = ShapeOverlap.Overlaps(shapeA, 0, xfA, shapeB, childB, xfB);
        bool aethers = AetherCollision.TestOverlap(shapeA, 0, shapeB, childB, ref xfA, ref xfB);

        Assert.Equal(overlap, ours);
        Assert.Equal(aethers, ours);
        Assert.Equal(ours, ShapeOverlap.Overlaps(shapeB, childB, xfB, shapeA, 0, xfA)); // either way round
    }

    /// <summary>Random sizes between these (metres): small enough that shapes often overlap, cross or hold one another.</summary>
    private const float Smallest = 0.05f, Largest = 1f;

    /// <summary>Core distances this close to the touching distance are left to the rows above (metres).</summary>
    private const float Tie = 0.001f;

    /// <summary>Random circles, regular polygons (three to eight corners) and edges, anywhere within 2 m and turned any way.</summary>
    private static readonly Gen<(Shape A, Shape B, AetherTransform XfA, AetherTransform XfB)> RandomPairs =
        Gen.Select(RandomShape(), RandomShape(), RandomPose(), RandomPose(), static (a, b, xfA, xfB) => (a, b, xfA, xfB));

    [Fact]
    public void Random_shapes_and_poses_overlap_exactly_where_aethers_own_test_says() =>
        RandomPairs.Sample(
            static (a, b, xfA, xfB) =>
            {
                float touching = a.Radius + b.Radius;
                if (MathF.Abs(ShapeOverlap.CoreDistance(a, 0, xfA, b, 0, xfB) - touching) < Tie)
                {
                    return;
                }

                bool ours = ShapeOverlap.Overlaps(a, 0, xfA, b, 0, xfB);
                Assert.Equal(AetherCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB), ours);
                Assert.Equal(ours, ShapeOverlap.Overlaps(b, 0, xfB, a, 0, xfA));
            },
            iter: 5000,
            threads: 1); // one thread: Aether's distance query keeps shared scratch state

    private static Gen<Shape> RandomShape() =>
        Gen.Select(Gen.Int[0, 2], Gen.Float[Smallest, Largest], Gen.Float[Smallest, Largest], Gen.Int[3, 8], static (kind, size, other, corners) => kind switch
        {
            0 => (Shape)new CircleShape(size, 1f) { Position = new AetherVector2(other - (Largest / 2f), 0f) },
            1 => new PolygonShape(RegularPolygon(corners, size), 1f),
            _ => new EdgeShape(new AetherVector2(-size, 0f), new AetherVector2(other, 0f)),
        });

    private static Gen<AetherTransform> RandomPose() =>
        Gen.Select(Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], Gen.Float[-MathF.PI, MathF.PI], static (x, y, angle) => new AetherTransform(new AetherVector2(x, y), angle));

    private static Vertices RegularPolygon(int corners, float radius)
    {
        var points = new Vertices();
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.Tau * i / corners;
            points.Add(new AetherVector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }

        return points;
    }

    /// <summary>Shapes centred on their origin, 1 m across (edges and chains run vertically through it).</summary>
    private static Shape Make(string kind) => kind switch
    {
        "circle" => new CircleShape(0.5f, 1f),
        "small circle" => new CircleShape(0.1f, 1f),
        "box" => new PolygonShape(new Vertices { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) }, 1f),
        "edge" => new EdgeShape(new AetherVector2(0f, -0.5f), new AetherVector2(0f, 0.5f)),

        // Two segments: a far one first, then the vertical one through the origin.
        "chain" => new ChainShape(new Vertices { new(5f, -3f), new(0f, -0.5f), new(0f, 0.5f) }, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
