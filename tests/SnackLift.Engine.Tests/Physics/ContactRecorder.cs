/*
 * Turns the engine's contact callbacks into text lines that tests count and compare in order. Each
 * handler passes its kind to Write, which stores the contact and appends a line; begin and enter
 * run OnBegin afterwards, so the log already holds the entry if that hook changes the scene.
 */
using SnackLift.Engine.Physics;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger notification its object hears as "kind other @step".</summary>
internal sealed class ContactRecorder : Component, IContactHandler
{
    public List<string> Log { get; } = [];

    public int Count(string kind, string? other = null) =>
        Log.Count(l => l.StartsWith(kind + " ", StringComparison.Ordinal) && (other is null || l.Contains(" " + other + " ", StringComparison.Ordinal)));

    public Action<Contact>? OnBegin { get; set; }

    /// <summary>The last notification heard.</summary>
    public Contact Last { get; private set; }

    void IContactHandler.OnContactBegin(in Contact contact)
    {
        Write("begin", contact);
        OnBegin?.Invoke(contact);
    }

    void IContactHandler.OnContactStay(in Contact contact) => Write("stay", contact);

    void IContactHandler.OnContactEnd(in Contact contact) => Write("end", contact);

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        Write("enter", contact);
        OnBegin?.Invoke(contact);
    }

    void IContactHandler.OnTriggerExit(in Contact contact) => Write("exit", contact);

    private void Write(string kind, in Contact contact)
    {
        Last = contact;
        Log.Add($"{kind} {contact.Other.Name} @{Time.Steps}");
    }
}
