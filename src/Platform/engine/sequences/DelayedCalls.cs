using System.Collections.Concurrent;
using System.Reflection;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Sequences;

/// <summary>
/// Calls of a component's named parameterless operation after a delay, once or repeating, in scaled
/// time. A delay of 0 means the next frame. Calls go on while the object is inactive and end when
/// the component is destroyed or the call is cancelled.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly FrameTime _time;
    private readonly ComponentGuard _guard;
    private readonly List<Entry> _entries = new();
    private bool _anyRemoved;

    internal DelayedCalls(FrameTime time, ComponentGuard guard)
    {
        _time = time;
        _guard = guard;
    }

    public int PendingCount => _entries.Count;

    internal void Schedule(Component owner, string operation, float delay, float rate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), operation), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { ReturnType: var r } m && r == typeof(void) ? m : null);
        if (method == null)
        {
            _guard.Log.Warning($"Delayed call of '{operation}' on {owner.GetType().Name}: no such parameterless operation");
            return;
        }
        var time = _time;
        _entries.Add(new Entry(owner, operation, method.CreateDelegate<Action>(owner), time.TimeAsDouble, Math.Max(0f, delay), rate, time.FrameCount));
    }

    /// <summary>Schedules a plain action, owned by nobody; used by the platform itself.</summary>
    public void Schedule(Action action, float delay, string name = "")
    {
        var time = _time;
        _entries.Add(new Entry(null, name, action, time.TimeAsDouble, Math.Max(0f, delay), -1f, time.FrameCount));
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (operation == null || e.Name == operation)) { e.Cancelled = true; _anyRemoved = true; }
        }
    }

    internal bool IsPending(Component owner, string operation)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == operation) return true;
        }
        return false;
    }

    internal void DropOwnedBy(Component owner) => Cancel(owner, null);

    internal void Step()
    {
        var time = _time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Frame >= time.FrameCount || !FrameTime.Reaches(time.TimeAsDouble - e.Scheduled, e.Due)) continue;
            if (e.Owner != null && e.Owner.IsDestroyed) { e.Cancelled = true; _anyRemoved = true; continue; }
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
            }
            else
            {
                e.Cancelled = true;
                _anyRemoved = true;
            }
            _guard.Run(e, static x => x.Action(), static x => $"Delayed call '{x.Name}' on '{x.Owner?.Owner.Name}' failed");
        }
        if (_anyRemoved)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _anyRemoved = false;
        }
    }

    // Due counts from Scheduled, so the rounding allowance grows with the time a repeating call has run.
    private sealed class Entry(Component? owner, string name, Action action, double scheduled, double due, float rate, int frame)
    {
        public double Scheduled { get; } = scheduled;
        public Component? Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Rate { get; } = rate;
        public int Frame { get; } = frame;
        public bool Cancelled { get; set; }
    }
}
