/*
 * Tells delivery which handler a queued report calls.
 */
namespace IronPatrol.Platform.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    /// <summary>
    /// Contacts report neither stay nor exit.
    /// </summary>
    ContactEnter,
}
