using System.Numerics;
using SnackLift.Engine.Physics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>
/// A flying carrier in the way the game's lifter works: a trigger that picks the rider up (carrier turns
/// dynamic, rider becomes a kinematic trigger child), an upward force while flying, and a release.
/// </summary>
internal sealed class Carrier : Component, IContactHandler
{
    public static readonly Vector2 RiderOffset = new(0f, -0.68f);

    public SceneObject? Rider { get; private set; }

    public int PickUps { get; private set; }

    public float Lift { get; set; } = 15f;

    public void Release()
    {
        var rider = Rider!;
        rider.SetParent(Object.Parent);
        rider.Get<Collider>()!.IsTrigger = false;
        var body = rider.Get<Body>()!;
        body.Type = BodyType.Dynamic;
        body.Velocity = Vector2.Zero;
        Object.Get<Collider>()!.Enabled = false;
        Rider = null;
    }

    protected internal override void OnStep()
    {
        if (Rider is not null)
        {
            Object.Get<Body>()!.AddForce(new Vector2(0f, Lift));
        }
    }

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag != "Player")
        {
            return;
        }

        PickUps++;
        Object.Get<Body>()!.Type = BodyType.Dynamic;
        var rider = contact.Other;
        rider.SetParent(Object);
        rider.LocalPosition = RiderOffset;
        rider.Get<Collider>()!.IsTrigger = true;
        var body = rider.Get<Body>()!;
        body.Velocity = Vector2.Zero;
        body.Type = BodyType.Kinematic;
        Rider = rider;
    }
}
