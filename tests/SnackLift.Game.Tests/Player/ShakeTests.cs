/*
 * Runs Shake in a headless host frame by frame and checks the shaken object's local position. Each
 * test sets that position before ShakeIt, because it is the rest position expected back once the
 * shake is over.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Players;

namespace SnackLift.Game.Tests.Player;

public class ShakeTests
{
    [Fact]
    public void A_shake_jiggles_around_the_parent_origin_for_its_duration_then_returns_to_rest()
    {
        var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("Camera");
        parent.Position = new Vector2(10f, 20f);
        var shaken = parent.CreateChild("Panel", new Vector2(3f, 4f));
        var shake = shaken.Add<Shake>();

        shake.ShakeIt(0.5f, 0.25f);
        host.Step();
        bool moved = false;
        for (int frame = 0; frame < 20; frame++)
        {
            var p = shaken.LocalPosition;
            // The range lies around zero, not around (3, 4), so a panel still at its rest position
            // fails here.
            Assert.InRange(p.X, -0.25f, 0.25f);
            Assert.InRange(p.Y, -0.25f, 0.25f);
            moved |= p != Vector2.Zero;
            host.Step();
        }

        Assert.True(moved);
        host.RunSeconds(0.5);
        Assert.Equal(new Vector2(3f, 4f), shaken.LocalPosition);
    }

    [Fact]
    public void A_shake_of_no_duration_only_sets_the_rest_position_again()
    {
        var host = new HeadlessHost();
        var shaken = host.Runtime.CreateObject("Panel");
        shaken.LocalPosition = new Vector2(1f, 2f);
        shaken.Add<Shake>().ShakeIt(0f, 5f);
        host.Step();
        Assert.Equal(new Vector2(1f, 2f), shaken.LocalPosition);
    }

    [Fact]
    public void A_shake_stands_still_while_the_game_is_frozen()
    {
        var host = new HeadlessHost();
        var shaken = host.Runtime.CreateObject("Panel");
        shaken.LocalPosition = new Vector2(1f, 2f);
        shaken.Add<Shake>().ShakeIt(0.1f, 1f);
        // With the scale at 0, a whole second of stepping must not use up the 0.1 s shake; the 0.2
        // s after the scale returns to 1 must end it.
        host.Runtime.Time.Scale = 0f;
        host.RunSeconds(1.0);
        Assert.NotEqual(new Vector2(1f, 2f), shaken.LocalPosition);

        host.Runtime.Time.Scale = 1f;
        host.RunSeconds(0.2);
        Assert.Equal(new Vector2(1f, 2f), shaken.LocalPosition);
    }
}
