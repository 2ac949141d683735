using SnackLift.Engine.Physics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Writes every notification its object hears into a log shared by many objects, as "kind self other", in the order heard.</summary>
internal sealed class PairWitness : Component
{
    public List<string> Log { get; set; } = [];

    protected internal override void OnContactBegin(in Contact contact) => Write("begin", contact);

    protected internal override void OnContactStay(in Contact contact) => Write("stay", contact);

    protected internal override void OnContactEnd(in Contact contact) => Write("end", contact);

    protected internal override void OnTriggerEnter(in Contact contact) => Write("enter", contact);

    protected internal override void OnTriggerExit(in Contact contact) => Write("exit", contact);

    private void Write(string kind, in Contact contact) => Log.Add($"{kind} {Object.Name} {contact.Other.Name}");
}
