using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: one frame is one fixed step, so frame counts are step counts.</summary>
internal static class PhysicsScene
{
    public const float Step = GameTime.FixedStep;

    public static HeadlessHost Host() => new(new HeadlessOptions { FrameDelta = GameTime.FixedStep });

    /// <summary>Static ground whose top surface is at <paramref name="top"/>, 40 m wide, no body component.</summary>
    public static SceneObject Ground(Runtime runtime, float top = 0f, float width = 40f, float x = 0f)
    {
        var o = runtime.CreateObject("Ground");
        o.Tag = "Ground";
        o.Position = new Vector2(x, top - 0.5f);
        o.Add<BoxCollider>(c => c.Size = new Vector2(width, 1f));
        return o;
    }

    /// <summary>A 1 m box with a body.</summary>
    public static SceneObject Box(Runtime runtime, string name, Vector2 position, BodyType type = BodyType.Dynamic, SceneObject? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        o.Position = position;
        o.Add<Body>(b => b.Type = type);
        o.Add<BoxCollider>();
        return o;
    }

    public static Body BodyOf(SceneObject o) => o.Get<Body>()!;
}
