using System.Collections;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>.
///
/// Life cycle, as the runtime drives it:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in the hierarchy
///   (at once for a component added to an active object).</item>
/// <item><see cref="OnActivated"/> each time the component becomes live: object active in the
///   hierarchy and component enabled.</item>
/// <item><see cref="OnStart"/> once, before the first every-frame call, in the frame after it became live
///   (or the same frame when it became live before the start pass).</item>
/// <item><see cref="OnPhysicsStep"/> per fixed step, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>
///   per frame, while live and started.</item>
/// <item><see cref="OnDeactivated"/> when it stops being live: object deactivated, component disabled,
///   or before destruction.</item>
/// <item><see cref="OnDestroyed"/> last, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Deactivating the object (not merely disabling the component) stops the component's sequences.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal ComponentHooks Hooks = null!;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool DestroyRequested;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int PhysicsSlot = -1;
    internal bool PendingStart;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Runtime Runtime => Owner.Runtime;

    public FrameTime Time => Owner.Runtime.Time;

    public string Name => Owner.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component can be used: attached and not destroyed.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyRequested;

    /// <summary>Enabled flag; a disabled component keeps its state but gets no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected virtual void OnCreated() { }

    protected virtual void OnActivated() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnDeactivated() { }

    protected virtual void OnDestroyed() { }

    // The runtime drives the hooks through these, so subclasses anywhere override them as plain protected members.
    internal void CallCreated() => OnCreated();

    internal void CallActivated() => OnActivated();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallDeactivated() => OnDeactivated();

    internal void CallDestroyed() => OnDestroyed();

    // Conveniences that read like the rest of the game code.

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(routine, this);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Sequences.StopOwnedBy(this);

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string operation, float delay) => Runtime.DelayedCalls.Schedule(this, operation, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        Runtime.DelayedCalls.Schedule(this, operation, delay, rate);
    }

    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
