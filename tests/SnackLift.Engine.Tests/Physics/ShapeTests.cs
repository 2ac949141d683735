using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class ShapeTests
{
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
}
