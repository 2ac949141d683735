using SnackLift.Engine.Physics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Writes every notification its object hears into a log shared by many objects, as "kind self other", in the order heard.</summary>
internal sealed class PairWitness : Component, IContactHandler
{
    public List<string> Log { get; set; } = [];

    void IContactHandler.OnContactBegin(in Contact contact) => Write("begin", contact);

    void IContactHandler.OnContactStay(in Contact contact) => Write("stay", contact);

    void IContactHandler.OnContactEnd(in Contact contact) => Write("end", contact);

    void IContactHandler.OnTriggerEnter(in Contact contact) => Write("enter", contact);

    void IContactHandler.OnTriggerExit(in Contact contact) => Write("exit", contact);

    private void Write(string kind, in Contact contact) => Log.Add($"{kind} {Object.Name} {contact.Other.Name}");
}
