namespace IronPatrol.Game.Content;

/// <summary>Oscillator shapes; the pulses give the chiptune colours.</summary>
internal enum SynthWave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
    Pulse12,
}
