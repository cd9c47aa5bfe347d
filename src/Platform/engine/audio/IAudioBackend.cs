namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// Where voices sound. A voice is one clip playing from its start; a handle names it until
/// <see cref="Stop"/> frees it (also after it finished). Positions advance in real time times the
/// pitch, as real sound does: the game's time scale does not slow sound down.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing can be heard (no device); voices still run their course.</summary>
    bool IsAudible { get; }

    int Start(in AudioVoiceStart start);

    /// <summary>Ends the voice and frees the handle; unknown handles are ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True once a voice that does not loop has played to its end (or the handle is unknown).</summary>
    bool IsFinished(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(int voice);

    /// <summary>Once per frame with the real seconds since the last call.</summary>
    void Update(float realDeltaSeconds);
}
