/*
 * Checks the physics world's point and ray queries against small scenes. Each test builds its own
 * host, places colliders in it and then asks the world directly. Results are compared by object
 * name, with triggers both counted and left out.
 */
using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The point (1.2, 0) is within the zone's radius of 2 but past the turned crate, so it finds
    /// the zone alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, "Crate,Zone")]
    [InlineData(0f, 0f, false, "Crate")]
    [InlineData(1.2f, 0f, true, "Zone")]
    [InlineData(5f, 5f, true, "")]
    public void A_point_finds_the_colliders_that_contain_it(float x, float y, bool triggers, string expected)
    {
        var host = Host();
        var zone = host.Runtime.CreateObject("Zone");
        zone.Add<CircleCollider>(c =>
        {
            c.Radius = 2f;
            c.IsTrigger = true;
        });
        var crate = Box(host.Runtime, "Crate", Vector2.Zero, BodyType.Static);
        crate.LocalRotation = 45f;
        host.Frames(1);

        var found = new List<Collider>();
        PhysicsWorld.Of(host.Runtime).OverlapPoint(new Vector2(x, y), found, triggers);

        // Names are sorted first, so the order in which the query finds colliders does not matter.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Object.Name).Order()));
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_and_passes_through_triggers()
    {
        var host = Host();
        Ground(host.Runtime, top: -3f);
        var zone = host.Runtime.CreateObject("Zone");
        zone.Position = new Vector2(0f, -1f);
        zone.Add<BoxCollider>(c => c.IsTrigger = true);
        var world = PhysicsWorld.Of(host.Runtime);

        Assert.True(world.RayCast(new Vector2(0f, 2f), -Vector2.UnitY, 10f, out var hit));
        Assert.Equal("Ground", hit.Collider.Object.Name);
        // From y = 2 down to the ground's top at y = -3 is 5 m.
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(Vector2.UnitY, hit.Normal);

        Assert.True(world.RayCast(new Vector2(0f, 2f), -Vector2.UnitY, 10f, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.Collider.Object.Name);

        // A 4 m ray ends at y = -2, short of the ground, and the trigger on its way does not
        // count.
        Assert.False(world.RayCast(new Vector2(0f, 2f), -Vector2.UnitY, 4f, out _));
    }
}
