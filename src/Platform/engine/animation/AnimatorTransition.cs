namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and,
/// if it has one, once the source state's normalized time reaches the exit time. Triggers it tests
/// are used up when it is taken. It is immediate: there is no blending between clips.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        Controller = controller;
        From = from;
        To = to;
    }

    public AnimatorController Controller { get; }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: may it restart the state it leads to. Off by default,
    /// so a bool that stays true does not restart the state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition If(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);

    public AnimatorTransition IfNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition Greater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, int value) => Add(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, int value) => Add(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source state has run this fraction of its clip (1 = to the end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"{this}: exit time must be 0 or more");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{Controller.Name}: {From?.Name ?? "(any state)"} -> {To.Name}";

    private AnimatorTransition Add(string name, AnimatorConditionMode mode, float threshold)
    {
        var p = Controller.FindParameter(name)
            ?? throw new ArgumentException($"{this}: no parameter '{name}' (declare it on the controller first)", nameof(name));
        bool fits = mode switch
        {
            AnimatorConditionMode.If => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            _ => p.Type == AnimatorParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"{this}: a {mode} test does not suit the {p.Type} parameter '{name}'", nameof(name));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }
}
