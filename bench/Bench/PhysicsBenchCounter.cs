using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Bench;

/// <summary>Counts the trigger and contact reports its object gets, so the bench pays for delivery too.</summary>
internal sealed class PhysicsBenchCounter : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, IContactEnterHandler
{
    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    public int Contacts { get; private set; }

    public void OnTriggerEnter(Collider other) => Enters++;

    public void OnTriggerStay(Collider other) => Stays++;

    public void OnTriggerExit(Collider other) => Exits++;

    public void OnContactEnter(Contact contact) => Contacts++;
}
