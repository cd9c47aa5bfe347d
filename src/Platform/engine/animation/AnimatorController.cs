/*
 * Builds the graph an animator walks, and looks up its parts by name with linear, case-sensitive
 * searches. Order of calls matters: states must exist before a transition names them, and
 * parameters before a transition's conditions test them. Parameters are matched by position to the
 * values each animator holds, so declare them before assigning the controller, which is when the
 * animator calls Validate and sizes its values.
 */
namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// Parameters, states and transitions: a recipe with no play state, so one controller can drive
/// many animators. The first state added is where an animator starts unless
/// <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from every state, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? DefaultState
    {
        get => _default;
        // Null is accepted and leaves a rebinding animator with no current state; a state built by
        // another controller is refused.
        set => _default = value == null || value.Controller == this ? value : throw new ArgumentException($"state {value} is not one of '{Name}'", nameof(value));
    }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, clip, speed);
        _states.Add(state);
        // Only fills an empty default: adding "idle" then "run" keeps "idle", but after
        // DefaultState is set to null the next state added takes its place.
        _default ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = RequireState(from);
        // Both names are resolved before anything is stored, so an unknown one throws and leaves
        // the source state unchanged.
        var t = new AnimatorTransition(this, source, RequireState(to));
        source.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        // The null source marks a transition from any state; it is kept here because no single
        // state owns it.
        var t = new AnimatorTransition(this, null, RequireState(to));
        _anyState.Add(t);
        return t;
    }

    /// <summary>Throws when a transition could never be taken or would be taken every frame for no reason.</summary>
    public void Validate()
    {
        foreach (var t in _anyState) Check(t);
        foreach (var s in _states)
        {
            foreach (var t in s.Transitions) Check(t);
        }
    }

    public override string ToString() => Name;

    private static void Check(AnimatorTransition t)
    {
        // With neither test the animator would find nothing to refuse and take the transition on
        // its next step, hiding those after it in the list.
        if (t.Conditions.Count == 0 && !t.HasExitTime) throw new InvalidOperationException($"{t}: a transition needs a condition or an exit time");
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        // Names are unique across types, so a bool and a float cannot share one and a lookup has a
        // single possible match.
        if (FindParameter(name) != null) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller '{Name}' has no state '{name}'", nameof(name));
}
