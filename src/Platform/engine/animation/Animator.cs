using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object in scaled time: one state at a time,
/// parameters (bools, triggers, ints, floats) that pick the transitions, and the clip of the current
/// state sampled every frame with its calls made once per pass.
///
/// Each frame: the first transition that can be taken is taken (transitions from any state first,
/// then the state's own, each in the order added), then the current state's clip advances by the
/// frame time times the state's speed times <see cref="Speed"/>. A clip that does not loop holds its
/// last pose while its state lasts.
///
/// Becoming active starts over from the default state with the parameters at their defaults,
/// unless <see cref="KeepStateOnDisable"/> is set. A disabled animator stands still.
/// </summary>
public sealed class Animator : Component
{
    private const double Tolerance = 1e-6;

    private readonly ClipPlayback _playback = new();
    private readonly HashSet<string> _warned = new();
    private AnimatorController? _controller;
    private float[] _values = [];
    private AnimatorState? _state;
    private double _emptyStateTime;
    private int _stateGeneration;
    private float _speed = 1f;

    /// <summary>Swapping the controller starts its default state with its parameters at their defaults.</summary>
    public AnimatorController? RuntimeController
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            value?.Validate();
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "animator speed must be a finite number of 0 or more");
    }

    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    public AnimationClip? CurrentClip => _state?.Clip;

    /// <summary>Length in seconds of the clip the current state plays (0 when it has none).</summary>
    public float CurrentClipLength => _state?.Clip?.Length ?? 0f;

    /// <summary>Seconds of clip time since the current state began.</summary>
    public float CurrentStateTime => (float)StateTime;

    /// <summary>State time over clip length; 1 is one full pass. A state without a clip counts as one second long.</summary>
    public float NormalizedTime => (float)Normalized;

    public bool IsInState(string name) => _state != null && _state.Name == name;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True while the trigger waits for a transition to use it.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    // ---- states ----

    /// <summary>Jumps to a state now, at a normalized time of its clip; false (and a log line) for an unknown state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Warn($"play:{stateName}", $"Animator on '{Owner.Name}' has no state '{stateName}' in {(_controller?.Name ?? "(no controller)")}");
            return false;
        }
        Enter(state, Math.Max(0f, normalizedTime));
        return true;
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        var c = _controller;
        if (c == null)
        {
            _values = [];
            _state = null;
            _playback.Clear();
            _stateGeneration++;
            return;
        }
        if (_values.Length != c.Parameters.Count) _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        if (c.DefaultState != null)
        {
            Enter(c.DefaultState, 0f);
        }
        else
        {
            _state = null;
            _playback.Clear();
            _stateGeneration++;
        }
    }

    protected override void OnActivated()
    {
        if (!KeepStateOnDisable) Rebind();
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    private void Step(float deltaTime)
    {
        if (_controller == null || _state == null) return;
        var taken = NextTransition();
        if (taken != null)
        {
            UseTriggers(taken);
            Enter(taken.To, 0f);
        }
        var state = _state;
        double delta = deltaTime * (double)state.Speed * _speed;
        if (state.Clip == null)
        {
            _emptyStateTime += delta;
            return;
        }
        int generation = _stateGeneration;
        if (!_playback.Advance(delta, Owner, Runtime)) return;
        if (generation != _stateGeneration) return;
        _playback.Sample();
    }

    private AnimatorTransition? NextTransition()
    {
        var c = _controller!;
        var state = _state!;
        // Index loops: a foreach over the read-only list interfaces boxes an enumerator every frame.
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (CanTake(t)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (CanTake(own[i])) return own[i];
        }
        return null;
    }

    private bool CanTake(AnimatorTransition t)
    {
        if (t.HasExitTime && Normalized + Tolerance < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(_values[IndexOf(conditions[i].Parameter)])) return false;
        }
        return true;
    }

    private void UseTriggers(AnimatorTransition t)
    {
        foreach (var cond in t.Conditions)
        {
            if (cond.Parameter.Type == AnimatorParameterType.Trigger) _values[IndexOf(cond.Parameter)] = 0f;
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _stateGeneration++;
        if (state.Clip != null)
        {
            _playback.Begin(state.Clip, Transform, Runtime.Log, normalizedTime * (double)state.Clip.Length);
            _emptyStateTime = 0;
        }
        else
        {
            _playback.Clear();
            _emptyStateTime = normalizedTime;
        }
    }

    private double StateTime => _state?.Clip != null ? _playback.Time : _emptyStateTime;

    private double Normalized => _state?.Clip is { } clip ? _playback.Time / clip.Length : _emptyStateTime;

    private int IndexOf(AnimatorParameter p)
    {
        var list = _controller!.Parameters;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == p) return i;
        }
        return -1;
    }

    private int Lookup(string name, AnimatorParameterType type)
    {
        var c = _controller;
        if (c == null)
        {
            Warn($"none:{name}", $"Animator on '{Owner.Name}' has no controller; parameter '{name}' ignored");
            return -1;
        }
        var list = c.Parameters;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name != name) continue;
            if (list[i].Type == type) return i;
            Warn($"type:{c.Name}:{name}", $"Animator on '{Owner.Name}': parameter '{name}' of {c.Name} is a {list[i].Type}, not a {type}");
            return -1;
        }
        Warn($"missing:{c.Name}:{name}", $"Animator on '{Owner.Name}': {c.Name} has no parameter '{name}'");
        return -1;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Lookup(name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Lookup(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    // A misnamed parameter set every frame would flood the log; say it once.
    private void Warn(string key, string message)
    {
        if (_warned.Add(key)) Runtime.Log.Warning(message);
    }
}
