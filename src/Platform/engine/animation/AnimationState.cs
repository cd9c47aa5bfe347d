namespace IronPatrol.Platform.Engine.Animation;

/// <summary>A clip as one animation component holds it: its speed and, while it plays, its time.</summary>
public sealed class AnimationState
{
    private float _speed = 1f;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
    }

    internal Animation Owner { get; }

    internal ClipPlayback Playback { get; } = new();

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Playback rate; 5 plays the clip in a fifth of its length. Kept across plays.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"clip '{Name}' speed must be a finite number of 0 or more");
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds of clip time since the play began (it counts past the end and across loops).</summary>
    public float Time
    {
        get => (float)Playback.Time;
        set => Playback.Seek(value);
    }

    /// <summary>Time over length: 1 is one full pass.</summary>
    public float NormalizedTime => (float)(Playback.Time / Clip.Length);

    public override string ToString() => $"{Name} ({(IsPlaying ? "playing" : "stopped")} at {Time:0.###})";
}
