namespace IronPatrol.Platform.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, at what speed, and where it can go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Null for a state that only waits for a transition.</summary>
    public AnimationClip? Clip { get; }

    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"state '{Name}' speed must be a finite number of 0 or more");
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void Add(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => $"{Controller.Name}/{Name}";
}
