namespace IronPatrol.Platform.Engine.Audio;

/// <summary>A voice a <see cref="NullAudioBackend"/> was asked to start; <paramref name="Time"/> is the backend's real seconds.</summary>
public readonly record struct AudioPlayRecord(int Voice, string Clip, float Volume, float Pitch, bool Loop, bool OneShot, double Time);
