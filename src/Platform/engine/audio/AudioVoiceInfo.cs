namespace IronPatrol.Platform.Engine.Audio;

/// <summary>What a <see cref="NullAudioBackend"/> voice is doing now.</summary>
public readonly record struct AudioVoiceInfo(int Voice, string Clip, float Volume, float Pitch, bool Loop, bool OneShot, bool Paused, bool Finished, float Position)
{
    /// <summary>Would be heard: started, not paused, not yet at its end.</summary>
    public bool Sounding => !Paused && !Finished;
}
