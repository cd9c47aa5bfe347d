/*
 * Keeps the running sequences in a list and moves each iterator on when the wait it last yielded
 * is over. Start runs a sequence to its first wait; after that Step resumes those waiting on
 * frames, time, conditions or other sequences, and StepEndOfFrame those waiting for the frame's
 * end. Each resumption goes through Advance, which records the new wait. A finished sequence stays
 * listed until Compact runs after a pass.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Sequences;

/// <summary>Steps the timed sequences of a runtime: most in the frame's sequence pass, some at the end of the frame.</summary>
public sealed class SequenceRunner
{
    private readonly FrameTime _time;
    private readonly ComponentGuard _guard;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _endOfFrame = new();
    private bool _anyFinished;

    internal SequenceRunner(FrameTime time, ComponentGuard guard)
    {
        _time = time;
        _guard = guard;
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _running) if (s.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a sequence and runs it at once up to its first wait.</summary>
    public Sequence Start(IEnumerator routine, Component? owner = null)
    {
        var seq = new Sequence(routine, owner);
        if (owner != null && (!owner.Owner.ActiveInHierarchy || !owner.IsAlive))
        {
            _guard.Log.Warning($"Sequence not started: '{owner.Owner.Name}' is not active");
            // Finished before it is returned, so another sequence that yields it does not wait
            // forever.
            seq.Finish();
            return seq;
        }
        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner) s.Stop();
        }
        // Only flagged here: a sequence being stepped may be the caller, and removing entries
        // would shift the indices Step is using.
        _anyFinished = true;
    }

    internal void StopOwnedBy(SceneObject obj)
    {
        foreach (var s in _running)
        {
            if (s.IsRunning && s.Owner != null && s.Owner.Owner == obj) s.Stop();
        }
        _anyFinished = true;
    }

    internal void StopAll()
    {
        foreach (var s in _running) s.Stop();
        _running.Clear();
        _endOfFrame.Clear();
    }

    /// <summary>The sequence pass of the frame: resumes every sequence whose wait is over.</summary>
    internal void Step()
    {
        var time = _time;
        // Sequences started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.Current is Wait.EndOfFrameWait) continue;
            // A wait begun in frame 10 is first looked at in frame 11, even one of zero seconds.
            if (s.WaitFrame >= time.FrameCount) continue;
            if (IsOver(s, time)) Advance(s);
        }
        if (_anyFinished) Compact();
    }

    /// <summary>End of the frame: sequences waiting for it resume.</summary>
    internal void StepEndOfFrame()
    {
        int frame = _time.FrameCount;
        _endOfFrame.Clear();
        foreach (var s in _running)
        {
            // Copied out first because a resumed body may start sequences, and adding to the list
            // during its own foreach throws. Unlike in Step, a wait begun this same frame
            // qualifies.
            if (s.IsRunning && s.Current is Wait.EndOfFrameWait && s.WaitFrame <= frame) _endOfFrame.Add(s);
        }
        foreach (var s in _endOfFrame)
        {
            if (s.IsRunning) Advance(s);
        }
        _endOfFrame.Clear();
        if (_anyFinished) Compact();
    }

    private static bool IsOver(Sequence s, FrameTime time)
    {
        switch (s.Current)
        {
            case null:
            case Wait.NextFrameWait:
                return true;
            case Wait.SecondsWait w:
                return w.Scaled
                    ? FrameTime.Reaches(time.TimeAsDouble - s.WaitStartScaled, w.Duration)
                    : FrameTime.Reaches(time.RealTimeAsDouble - s.WaitStartReal, w.Duration);
            case Wait.ConditionWait c:
                return c.IsOver();
            case Sequence inner:
                // A stopped sequence counts as over too. With the outer at index 0 and the inner
                // at 1, an inner ending in frame 8 resumes the outer in frame 9.
                return !inner.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Sequence s)
    {
        bool more = _guard.Get(s, static x => x.Body.MoveNext(), false, static x => $"Sequence on '{x.Owner?.Owner.Name ?? "runtime"}' failed");
        // The body may have stopped its own sequence while running, and then Finish has already
        // been called.
        if (!s.IsRunning) { _anyFinished = true; return; }
        if (!more)
        {
            s.Finish();
            _anyFinished = true;
            return;
        }
        var time = _time;
        // Anything yielded that is not a Wait becomes null, which IsOver takes as the next frame;
        // a plain null does so without the warning.
        s.Current = s.Body.Current as Wait;
        if (s.Body.Current != null && s.Current == null)
        {
            _guard.Log.Warning($"Sequence on '{s.Owner?.Owner.Name ?? "runtime"}' yielded {s.Body.Current.GetType().Name}; treated as the next frame");
        }
        s.WaitFrame = time.FrameCount;
        s.WaitStartScaled = time.TimeAsDouble;
        s.WaitStartReal = time.RealTimeAsDouble;
    }

    private void Compact()
    {
        _running.RemoveAll(static s => !s.IsRunning);
        _anyFinished = false;
    }
}
