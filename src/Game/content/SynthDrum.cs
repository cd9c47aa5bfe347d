/*
 * Picks which recipe SynthDrums.Hit renders; an undefined value throws there.
 */
namespace IronPatrol.Game.Content;

internal enum SynthDrum
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
}
