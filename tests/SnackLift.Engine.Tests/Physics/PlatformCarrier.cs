namespace SnackLift.Engine.Tests.Physics;

/// <summary>What the game's platforms do: take whatever lands on them as a child, let it go when it leaves.</summary>
internal sealed class PlatformCarrier : Component, Engine.Physics.IContactHandler
{
    void Engine.Physics.IContactHandler.OnContactBegin(in Engine.Physics.Contact contact) => contact.Other.SetParent(Object);

    void Engine.Physics.IContactHandler.OnContactEnd(in Engine.Physics.Contact contact)
    {
        if (contact.Other.Parent == Object)
        {
            contact.Other.SetParent(Object.Parent);
        }
    }
}
