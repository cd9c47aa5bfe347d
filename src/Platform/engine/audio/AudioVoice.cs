namespace IronPatrol.Platform.Engine.Audio;

/// <summary>One voice of a source as the audio system tracks it.</summary>
internal sealed class AudioVoice(AudioSource source, AudioClip clip, int id, bool oneShot, float volumeScale)
{
    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    /// <summary>The backend's handle; <see cref="NotStarted"/> while the clip's samples are still being made.</summary>
    public int Id { get; set; } = id;

    public const int NotStarted = -1;

    public bool Started => Id != NotStarted;

    public bool OneShot { get; } = oneShot;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>Paused by its source (<see cref="AudioSource.Pause"/>).</summary>
    public bool SourcePaused { get; set; }

    /// <summary>Whether the backend holds it now, for whatever reason.</summary>
    public bool HeldInBackend { get; set; }

    public bool Finished { get; set; }

    /// <summary>What a voice that has not reached the backend yet will start with.</summary>
    public bool Loop { get; set; }
}
