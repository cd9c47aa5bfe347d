using System.Collections.Concurrent;
using System.Reflection;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Messages;

/// <summary>
/// Delivers messages addressed to a scene object by name: finds the active object, then calls the
/// operation of that name that one of its components marked with <see cref="MessageReceiverAttribute"/>.
/// The operation takes no parameter (the value is dropped) or one string. Anything else is logged and ignored.
/// </summary>
public sealed class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    private readonly Runtime _runtime;
    private readonly List<(string Target, string Method, string Value, int Frame)> _queue = new();
    private readonly List<(string Target, string Method, string Value, int Frame)> _due = new();

    internal MessageDispatcher(Runtime runtime) => _runtime = runtime;

    public int QueuedCount => _queue.Count;

    /// <summary>Queues a message for delivery in the next frame's sequence pass (how replies from outside arrive).</summary>
    public void Post(string target, string method, string value)
    {
        _queue.Add((target ?? "", method ?? "", value ?? "", _runtime.Time.FrameCount));
    }

    /// <summary>Delivers at once. Returns whether a receiver ran.</summary>
    public bool Deliver(string target, string method, string value)
    {
        var obj = _runtime.Find(target);
        if (obj == null)
        {
            _runtime.Log.Warning($"Message '{method}' for '{target}' dropped: no active object of that name");
            return false;
        }
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            var m = Receivers.GetOrAdd((c.GetType(), method), static k => FindReceiver(k.Item1, k.Item2));
            if (m == null) continue;
            _runtime.Guard.Run((Receiver: c, Method: m, Value: value), (Name: method, Target: target),
                static (x, _) => x.Method.Invoke(x.Receiver, x.Method.GetParameters().Length == 0 ? null : new object?[] { x.Value }),
                static (_, n) => $"Message '{n.Name}' for '{n.Target}' failed");
            return true;
        }
        _runtime.Log.Warning($"Message '{method}' for '{target}' dropped: no receiver of that name");
        return false;
    }

    internal void Step()
    {
        if (_queue.Count == 0) return;
        int frame = _runtime.Time.FrameCount;
        _due.Clear();
        int keep = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Frame < frame) _due.Add(_queue[i]);
            else _queue[keep++] = _queue[i];
        }
        _queue.RemoveRange(keep, _queue.Count - keep);
        foreach (var m in _due) Deliver(m.Target, m.Method, m.Value);
        _due.Clear();
    }

    private static MethodInfo? FindReceiver(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != name || m.GetCustomAttribute<MessageReceiverAttribute>() == null) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))) return m;
        }
        return null;
    }
}
