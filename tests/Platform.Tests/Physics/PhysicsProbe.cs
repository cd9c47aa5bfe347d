/*
 * Lets a test compare a whole run of physics callbacks with an expected list: entries are added in
 * call order, so missing, repeated or swapped reports all show.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Tests.Physics;

/// <summary>Writes every trigger and contact report it gets as "kind:other" into a journal, and keeps the contacts.</summary>
internal sealed class PhysicsProbe : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, IContactEnterHandler
{
    public List<string> Journal { get; } = new();

    public List<Contact> Contacts { get; } = new();

    /// <summary>
    /// Matches the full entry, so the name is needed too, as in "stay:mover".
    /// </summary>
    public int Count(string entry) => Journal.Count(e => e == entry);

    public void OnTriggerEnter(Collider other) => Journal.Add($"enter:{other.Name}");

    public void OnTriggerStay(Collider other) => Journal.Add($"stay:{other.Name}");

    public void OnTriggerExit(Collider other) => Journal.Add($"exit:{other.Name}");

    public void OnContactEnter(Contact contact)
    {
        // Goes into both lists, so its order among trigger reports is kept.
        Journal.Add($"contact:{contact.Collider.Name}");
        Contacts.Add(contact);
    }
}
