using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>
/// "GamePlay" loaded headless (for its sound service) at 64 frames a second, plus a timeline: every
/// watched object's activation changes, every sound started and every note, with the scaled time
/// of the frame it happened in.
/// </summary>
internal sealed class MissionRig
{
    public const float Dt = 1f / 64f;

    private readonly List<SceneObject> _watched = new();
    private readonly Dictionary<SceneObject, bool> _state = new();
    private readonly List<(Func<bool> Probe, string Name, bool Last)> _probes = new();
    private int _plays;

    public MissionRig()
    {
        World.Runner.FrameTime = Dt;
        World.LoadGamePlay();
        _plays = World.Audio.Played.Count;
    }

    public GamePlayWorld World { get; } = new();

    public Runtime Runtime => World.Runtime;

    public List<(string What, double At)> Timeline { get; } = new();

    public double Now => Runtime.Time.TimeAsDouble;

    public SceneObject Obj(string name, bool active = false, SceneObject? parent = null) => Runtime.CreateObject(name, parent, active);

    public void Watch(params SceneObject[] objects)
    {
        foreach (var o in objects)
        {
            _watched.Add(o);
            _state[o] = o.ActiveSelf;
        }
    }

    /// <summary>Notes <paramref name="name"/> each time the probe turns true.</summary>
    public void Probe(string name, Func<bool> probe) => _probes.Add((probe, name, probe()));

    public void Note(string what) => Timeline.Add((what, Now));

    public void Frame()
    {
        World.Runner.Frame();
        Poll();
    }

    public void RunFor(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9) Frame();
    }

    /// <summary>Picks up changes made outside a frame (an activation by the test itself).</summary>
    public void Poll()
    {
        foreach (var o in _watched)
        {
            if (_state[o] == o.ActiveSelf) continue;
            _state[o] = o.ActiveSelf;
            Note($"{o.Name} {(o.ActiveSelf ? "on" : "off")}");
        }
        for (int i = 0; i < _probes.Count; i++)
        {
            var (probe, name, last) = _probes[i];
            bool now = probe();
            if (now && !last) Note(name);
            _probes[i] = (probe, name, now);
        }
        var played = World.Audio.Played;
        for (; _plays < played.Count; _plays++) Note($"sound {played[_plays].Clip}");
    }

    /// <summary>The time of the first entry named so; fails if there is none.</summary>
    public double When(string what)
    {
        foreach (var (w, at) in Timeline)
        {
            if (w == what) return at;
        }
        throw new Xunit.Sdk.XunitException($"'{what}' never happened: [{string.Join(", ", Timeline.Select(e => $"{e.What} @{e.At:0.###}"))}]");
    }

    public int Count(string what) => Timeline.Count(e => e.What == what);

    /// <summary>
    /// Asserts the entries happened in this order with these gaps (seconds after the previous one):
    /// never early, and late by at most the frame each wait may round up to.
    /// </summary>
    public void AssertSteps(params (string What, double After)[] steps)
    {
        double previous = When(steps[0].What);
        for (int i = 1; i < steps.Length; i++)
        {
            double at = When(steps[i].What);
            double gap = at - previous;
            Assert.True(gap >= steps[i].After - 1e-6 && gap < steps[i].After + 2 * Dt + 1e-6,
                $"'{steps[i].What}' came {gap:0.####} s after '{steps[i - 1].What}', expected {steps[i].After} s");
            previous = at;
        }
    }
}
