namespace SnackLift.Engine.Physics;

/// <summary>
/// The contact and trigger hooks of a component: called after each world step, from the contacts the physics
/// layer buffered during it, on every live component of both objects that implements this. Each hook does
/// nothing unless the component implements it.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(in Contact contact)
    {
    }

    /// <summary>Once per step for every pair still touching.</summary>
    void OnContactStay(in Contact contact)
    {
    }

    void OnContactEnd(in Contact contact)
    {
    }

    void OnTriggerEnter(in Contact contact)
    {
    }

    void OnTriggerExit(in Contact contact)
    {
    }
}
