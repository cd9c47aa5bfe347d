/*
 * Selects which handler interface receives a queued physics event.
 */
namespace IronPatrol.Platform;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    /// <summary>
    /// SendTrigger's default case, so an added kind lands here.
    /// </summary>
    TriggerExit,
    ContactEnter,
}
