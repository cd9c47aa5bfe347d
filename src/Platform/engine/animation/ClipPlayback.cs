using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// One clip being played on one object: its time, which of its calls are still due in this pass,
/// and the transforms its tracks drive. Shared by the animation component and the animator.
/// </summary>
internal sealed class ClipPlayback
{
    // Frame times are sums of floats; this keeps a call keyed exactly on a frame from slipping a frame.
    private const double Tolerance = 1e-6;

    // Above this many whole passes in one step the passes in between are skipped, calls and all.
    private const int MaxLoopsPerStep = 64;

    private Transform?[] _targets = [];
    private AnimationClip? _boundClip;
    private int _loop;
    private int _nextEvent;
    private int _generation;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds of clip time since the play began; it keeps counting past the end and across loops.</summary>
    public double Time { get; private set; }

    /// <summary>Changes whenever the playback is restarted or dropped, so a step can tell a call did that.</summary>
    public int Generation => _generation;

    public void Begin(AnimationClip clip, Transform root, DebugLog log, double startTime = 0)
    {
        _generation++;
        Clip = clip;
        Bind(clip, root, log);
        Seek(startTime);
    }

    public void Clear()
    {
        _generation++;
        Clip = null;
        Time = 0;
        _loop = 0;
        _nextEvent = 0;
    }

    /// <summary>Moves to a time; calls at or after it in its pass are due again, earlier ones are not.</summary>
    public void Seek(double time)
    {
        if (Clip == null) return;
        Time = Math.Max(0, time);
        double local = Time;
        _loop = 0;
        if (Clip.WrapMode == AnimationWrapMode.Loop)
        {
            _loop = (int)Math.Floor(Time / Clip.Length);
            local = Time - _loop * (double)Clip.Length;
        }
        var events = Clip.Events;
        _nextEvent = 0;
        while (_nextEvent < events.Count && events[_nextEvent].Time < local - Tolerance) _nextEvent++;
    }

    /// <summary>
    /// Advances the time and makes every call passed on the way, in time order, once per pass.
    /// False when a call restarted or stopped this playback; the step ends there.
    /// </summary>
    public bool Advance(double delta, SceneObject owner, Runtime runtime)
    {
        var clip = Clip;
        if (clip == null) return false;
        int generation = _generation;
        double end = Time + Math.Max(0, delta);
        double length = clip.Length;
        var events = clip.Events;

        if (clip.WrapMode == AnimationWrapMode.Loop)
        {
            if (end / length - _loop > MaxLoopsPerStep)
            {
                _loop = (int)Math.Floor(end / length);
                _nextEvent = 0;
            }
            while (true)
            {
                double passStart = _loop * length;
                double limit = Math.Min(end, passStart + length);
                while (_nextEvent < events.Count && passStart + events[_nextEvent].Time <= limit + Tolerance)
                {
                    var e = events[_nextEvent++];
                    Time = passStart + e.Time;
                    if (!Fire(e, owner, runtime, generation)) return false;
                }
                if (end + Tolerance < passStart + length) break;
                _loop++;
                _nextEvent = 0;
            }
        }
        else
        {
            double limit = Math.Min(end, length);
            while (_nextEvent < events.Count && events[_nextEvent].Time <= limit + Tolerance)
            {
                var e = events[_nextEvent++];
                Time = e.Time;
                if (!Fire(e, owner, runtime, generation)) return false;
            }
        }
        Time = end;
        return true;
    }

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool ReachedEnd => Clip != null && Clip.WrapMode != AnimationWrapMode.Loop && Time + Tolerance >= Clip.Length;

    /// <summary>Time within the clip: wrapped for a loop, held at the end otherwise.</summary>
    public float LocalTime
    {
        get
        {
            if (Clip == null) return 0f;
            double length = Clip.Length;
            if (Clip.WrapMode == AnimationWrapMode.Loop) return (float)(Time - Math.Floor(Time / length) * length);
            return (float)Math.Min(Time, length);
        }
    }

    /// <summary>Writes every track's value at the current time into its transform.</summary>
    public void Sample()
    {
        var clip = Clip;
        if (clip == null) return;
        float t = LocalTime;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target == null || !target.Owner.IsAlive) continue;
            tracks[i].Apply(target, t);
        }
    }

    private void Bind(AnimationClip clip, Transform root, DebugLog log)
    {
        bool firstBind = _boundClip != clip;
        _boundClip = clip;
        var tracks = clip.Tracks;
        if (_targets.Length != tracks.Count) _targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            var target = path.Length == 0 ? root : root.Find(path);
            _targets[i] = target;
            if (target == null && firstBind) log.Warning($"Clip '{clip.Name}' on '{root.Owner.Name}': no child at '{path}'; that track is skipped");
        }
    }

    private bool Fire(AnimationEvent e, SceneObject owner, Runtime runtime, int generation)
    {
        runtime.Guard.Run(e, (Owner: owner, Clip: Clip?.Name), static (x, a) => x.Call(a.Owner),
            static (x, a) => $"Clip '{a.Clip}' call '{x.Name}' on '{a.Owner.Name}' failed");
        return generation == _generation;
    }
}
