using IronPatrol.Platform;

namespace IronPatrol.Bench;

/// <summary>Counts the trigger and contact reports its object gets, so the bench pays for delivery too.</summary>
internal sealed class PhysicsBenchCounter : Component
{
    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    public int Contacts { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerStay(Collider other) => Stays++;

    protected override void OnTriggerExit(Collider other) => Exits++;

    protected override void OnContactEnter(Contact contact) => Contacts++;
}
