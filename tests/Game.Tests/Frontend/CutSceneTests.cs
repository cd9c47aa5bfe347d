/*
 * Plays each cut scene on a headless runner and compares the moments its objects switch on or off
 * with a written timetable. `Build` creates the host object, its script and the parts it swaps,
 * and notes their starting states in `_seen`. `Run` then steps frame by frame, compares each
 * object with `_seen` and adds every change to `_timeline`. A test must build first, activate the
 * host and take its start time before it calls `Run`.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Tests.Levels;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The four scripted scenes: every swap at its second, and no restart on a plain re-activation.</summary>
public sealed class CutSceneTests
{
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, MissionRig.Dt);
    private readonly List<(string What, double At)> _timeline = new();
    /// <summary>
    /// Active state of each watched object when last looked at; a difference from it is what makes
    /// a timeline entry.
    /// </summary>
    private readonly Dictionary<SceneObject, bool> _seen = new();

    private Runtime Rt => _runner.Runtime;

    private SceneObject Obj(string name, bool active) => Rt.CreateObject(name, null, active);

    public static TheoryData<string, string[]> Scenes => new()
    {
        { "fire", ["fire on @1", "scene off @3.5"] },
        { "car to flying car", ["car_animated on @3", "car_dummy off @3", "car_flying on @4.5", "car_animated off @4.5", "scene off @7.5"] },
        { "car to robot", ["robo_animated on @4", "car_dummy off @4", "scene off @7"] },
        { "jet to robot", ["robotransform on @5", "jet off @5"] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_swaps_its_objects_at_its_seconds(string scene, string[] expected)
    {
        var host = Build(scene);
        host.SetActive(true);
        _runner.Frame();
        // Taken after the activation frame, so the timetable's seconds count from the end of that
        // frame.
        double start = Rt.Time.TimeAsDouble;
        Run(10, start);

        // Swaps of one moment may come in any order among themselves.
        Assert.Equal(expected.Order(), _timeline.Select(e => $"{e.What} @{e.At:0.###}").Order());
        // The sorted comparison above ignores order, so this one checks that the times themselves
        // come in the order listed.
        Assert.Equal(expected.Select(e => e.Split('@')[1]), _timeline.Select(e => $"{e.At:0.###}"));
    }

    [Fact]
    public void A_plain_re_activation_does_not_play_a_scene_again()
    {
        var host = Build("car to flying car");
        host.SetActive(true);
        _runner.Frame();
        double start = Rt.Time.TimeAsDouble;
        Run(8, start);
        int changes = _timeline.Count;

        host.SetActive(true);
        // Keeps the old `start` and runs 10 more seconds, longer than the 7.5 the whole scene
        // takes, so a replay would show up as further swaps.
        Run(10, start);

        // The host coming back on is the one change allowed: the cars stay as the first run left
        // them and the host does not switch off again.
        Assert.Equal("scene on", _timeline[changes].What);
        Assert.Equal(changes + 1, _timeline.Count);
    }

    private SceneObject Build(string scene)
    {
        var host = Obj("scene", active: false);
        _seen[host] = false;
        SceneObject Part(string name, bool active)
        {
            var o = Obj(name, active);
            _seen[o] = active;
            return o;
        }
        switch (scene)
        {
            case "fire":
                var fire = host.AddComponent<CutScene1>();
                fire.fire = Part("fire", false);
                // The fire comes on at 1 and the scene goes off this much later: 1 + 2.5 = 3.5, as
                // the timetable says.
                fire.delay = 2.5f;
                break;
            case "car to flying car":
                var c5 = host.AddComponent<CutScene5Script>();
                (c5.car_dummy, c5.car_animated, c5.car_flying) = (Part("car_dummy", true), Part("car_animated", false), Part("car_flying", false));
                break;
            case "car to robot":
                var c6 = host.AddComponent<cutscene6Script>();
                (c6.car_dummy, c6.robo_animated) = (Part("car_dummy", true), Part("robo_animated", false));
                break;
            default:
                var jet = host.AddComponent<CutSceneHandler>();
                (jet.jet, jet.robotransform) = (Part("jet", true), Part("robotransform", false));
                break;
        }
        // The tests activate the host before they call `Run`. Noting it as on already keeps "scene
        // on" out of the first run's timeline.
        _seen[host] = true;
        return host;
    }

    private void Run(double seconds, double start)
    {
        double end = Rt.Time.TimeAsDouble + seconds;
        while (Rt.Time.TimeAsDouble < end)
        {
            _runner.Frame();
            // Loops over a copy of the keys because the body writes to the dictionary. The parts
            // have no parent, so the host going off does not change their own state.
            foreach (var o in _seen.Keys.ToList())
            {
                if (_seen[o] == o.ActiveSelf) continue;
                _seen[o] = o.ActiveSelf;
                _timeline.Add(($"{o.Name} {(o.ActiveSelf ? "on" : "off")}", Rt.Time.TimeAsDouble - start));
            }
        }
    }
}
