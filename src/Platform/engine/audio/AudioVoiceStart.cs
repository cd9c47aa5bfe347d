namespace IronPatrol.Platform.Engine.Audio;

/// <summary>How a backend should start a voice.</summary>
/// <param name="Volume">0..1, master volume already applied.</param>
/// <param name="Pitch">Playback rate; 2 plays an octave up in half the time.</param>
/// <param name="OneShot">Played once next to the source's own clip (for the record; backends treat it like any voice).</param>
/// <param name="Paused">Start held, as when the listener is paused.</param>
public readonly record struct AudioVoiceStart(AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, bool Paused = false);
