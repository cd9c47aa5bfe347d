/*
 * Steps three multi-part mission scenes through headless frames and checks their order, their
 * waits and what is switched on at each point. Trios and Battle build a handler with its scene
 * objects around it; the heist test builds its own. Static events are written to _events, in the
 * rescue with the frame number added, and RunUntil advances to a condition so that the frame
 * reached can be compared with the expected one. Activating the host starts the scene, so the
 * objects it needs are assigned before that.
 */
using System.Numerics;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The heist, the three-stage rescue with its fade, and the robot battle's waves.</summary>
public sealed class MultiStageMissionTests : GameStaticsTest
{
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, MissionRig.Dt);
    private readonly List<string> _events = new();

    private Runtime Rt => _runner.Runtime;

    /// <summary>
    /// Created inactive unless asked otherwise, so an object found active later was switched on by
    /// the scene.
    /// </summary>
    private SceneObject Obj(string name, bool active = false, SceneObject? parent = null) => Rt.CreateObject(name, parent, active);

    private static Animation Clips(SceneObject o, params string[] names)
    {
        var a = o.AddComponent<Animation>();
        a.PlayAutomatically = false;
        foreach (var n in names) a.AddClip(new AnimationClip(n, 5f));
        return a;
    }

    /// <summary>
    /// With dual off, and at level 12, the clip is not expected and the staged officers stay. Level
    /// 13 expects neither the clip nor the officers; levels 8 and 11 expect the clip and then the
    /// officers gone.
    /// </summary>
    public static TheoryData<bool, int, bool, bool> HeistRules => new()
    {
        // dual, level, officer's death clip plays, staged officers still there afterwards
        { false, 7, false, true },
        { true, 8, true, false },
        { true, 11, true, false },
        { true, 12, false, true },
        { true, 13, false, false },
    };

    [Theory]
    [MemberData(nameof(HeistRules))]
    public void Heist_follows_the_level_12_and_13_rules(bool dual, int level, bool clipPlays, bool dummyOfficersStay)
    {
        GameConstants.currentLevel = level;
        var host = Obj("Heist");
        var h = host.AddComponent<HiestHandler>();
        h.cutSceneCam = Obj("cam", active: true);
        h.dummyCriminals = Obj("dummyCriminals", active: true);
        h.realCriminals = Obj("realCriminals");
        h.dummyOfficers = Obj("dummyOfficers", active: true);
        h.realOfficers = Obj("realOfficers");
        h.pickingPosition = Obj("pick");
        h.OfficerToDie = Clips(Obj("officer", active: true), "GotShot");
        h.isDualLevel = dual;
        HiestHandler.ShowLevelObjective += () => _events.Add("objective");

        host.SetActive(true);
        Assert.Equal(["objective"], _events);
        Assert.True(h.realCriminals.ActiveSelf);

        // Starting the sequence runs it up to its first wait, so the clip can be checked at once,
        // while the swap and the second objective need one more frame.
        host.GetComponent<HiestHandler>()!.StartSequence(h.PoliceStationHandling());
        Assert.Equal(clipPlays, h.OfficerToDie.IsPlaying("GotShot"));
        Assert.True(h.cutSceneCam.ActiveSelf, "the swap waits for the next frame");
        _runner.Frame();

        Assert.Equal(["objective", "objective"], _events);
        Assert.False(h.cutSceneCam.ActiveSelf);
        Assert.False(h.dummyCriminals.ActiveSelf);
        Assert.True(h.realCriminals.ActiveSelf);
        Assert.Equal(dummyOfficersStay, h.dummyOfficers.ActiveSelf);
        Assert.Equal(dual, h.realOfficers.ActiveSelf);
        Assert.False(h.pickingPosition.ActiveSelf);
        h.ShowPickingPosition();
        Assert.True(h.pickingPosition.ActiveSelf);
    }

    /// <summary>
    /// Returns the handler on an inactive host, so the caller picks the moment the opening starts
    /// and can note the frame. The camera and the dummy criminals start off and the real criminals
    /// on, the reverse of what activation must leave.
    /// </summary>
    private TriosLevelHandler Trios(out SceneObject host)
    {
        host = Obj("Trios");
        var t = host.AddComponent<TriosLevelHandler>();
        t.cutSceneCam = Obj("cam");
        t.dummyCriminals = Obj("dummyCriminals");
        for (int i = 0; i < 3; i++)
        {
            var c = Obj($"criminal {i}", active: true, parent: t.dummyCriminals);
            var m = c.AddComponent<WaypointMover>();
            m.Points = [Vector3.Zero, new Vector3(0, 0, 50)];
            Clips(c, "run");
        }
        t.dummyCivilians = Obj("dummyCivilians", active: true);
        Clips(Obj("civilian", active: true, parent: t.dummyCivilians), "GotShot");
        t.realCriminals = Obj("realCriminals", active: true);
        t.realCivilian = Obj("realCivilian");
        t.realCivilian2 = Obj("realCivilian2");
        t.pickingPosition1 = Obj("pick1");
        t.pickingPosition2 = Obj("pick2");
        t.pickingPosition2.Transform.Position = new Vector3(40, 0, 12);
        // Four seconds split into waits of 1.5, 1 and 1.5 s, which is 96, 64 and 96 frames at 64 a
        // second.
        t.delayTime = 4f;
        // Four steps of 0.25 reach exactly 1, and 0.0625 s is exactly four frames, so the logged
        // alpha and frame numbers can be compared without tolerance.
        t.fadeAmount = 0.25f;
        t.fadeDelay = 0.0625f;
        t.blackImage = Obj("black").AddComponent<Image>();
        t.temp = new Color(0, 0, 0, 1);
        TriosLevelHandler.ShowLevelObjective += () => _events.Add($"objective @{Frame}");
        TriosLevelHandler.OnExitPickingPosition += () => _events.Add($"exit @{Frame} alpha {t.blackImage.Color.A}");
        TriosLevelHandler.SetPickUpPosition += p => _events.Add($"pick-up {p.Owner.Name} at {p.Position} @{Frame}");
        return t;
    }

    private int Frame => Rt.Time.FrameCount;

    /// <summary>
    /// Checks the condition before each frame, so a condition already met runs none. Reaching the
    /// limit is not a failure in itself; the caller's next assertion has to catch it.
    /// </summary>
    private void RunUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 0; i < limit && !done(); i++) _runner.Frame();
    }

    [Fact]
    public void Three_stage_rescue_opening_runs_its_waits_then_shows_the_first_person()
    {
        var t = Trios(out var host);
        host.SetActive(true);
        int start = Frame;
        Assert.True(t.cutSceneCam.ActiveSelf);
        Assert.True(t.dummyCriminals.ActiveSelf);
        Assert.False(t.realCriminals.ActiveSelf);
        var shot = t.dummyCivilians.Transform.GetChild(0).Owner.GetComponent<Animation>()!;
        var runners = Enumerable.Range(0, 3).Select(i => t.dummyCriminals.Transform.GetChild(i).Owner).ToArray();

        RunUntil(() => shot.IsPlaying("GotShot"));
        Assert.Equal(start + 96, Frame); // delayTime − 2.5 = 1.5 s
        RunUntil(() => runners[0].GetComponent<WaypointMover>()!.IsMoving);
        Assert.Equal(start + 160, Frame); // 1 s more
        Assert.True(runners[1].GetComponent<WaypointMover>()!.IsMoving && runners[1].GetComponent<Animation>()!.IsPlaying("run"));
        // Only the first two runners are set off; the third must still stand.
        Assert.False(runners[2].GetComponent<WaypointMover>()!.IsMoving);
        RunUntil(() => !t.cutSceneCam.ActiveSelf);
        Assert.Equal(start + 256, Frame); // 1.5 s more

        Assert.Equal([$"objective @{start + 256}"], _events);
        Assert.False(t.dummyCriminals.ActiveSelf || t.dummyCivilians.ActiveSelf);
        Assert.True(t.pickingPosition1.ActiveSelf && t.realCivilian.ActiveSelf);
        Assert.False(t.pickingPosition2.ActiveSelf);
    }

    [Fact]
    public void Three_stage_rescue_fade_moves_the_pick_up_position_while_the_screen_is_black()
    {
        var t = Trios(out var host);
        host.SetActive(true);
        // 300 frames take the opening past its end at 256, and clearing the list drops its
        // objective, leaving only what the fade raises.
        _runner.RunFrames(300);
        _events.Clear();

        t.ShowCriminals();
        int start = Frame;
        Assert.True(t.realCivilian2.ActiveSelf && t.realCriminals.ActiveSelf);
        Assert.True(t.blackImage.Owner.ActiveSelf);
        Assert.Equal(0f, t.blackImage.Color.A);
        RunUntil(() => !t.blackImage.Owner.ActiveSelf);

        // 0.5 s, then four steps of 0.25 a sixteenth of a second apart; the pick-up moves at full black.
        int black = start + 32 + 4 * 4;
        Assert.Equal([$"exit @{black} alpha 1", $"pick-up pick2 at {new Vector3(40, 0, 12)} @{black}"], _events);
        // 1 s of black, then four steps back down.
        Assert.Equal(black + 64 + 4 * 4, Frame);
        Assert.True(t.blackImage.Color.A < 0.01f);
        t.ShowPickingPosition();
        Assert.True(t.pickingPosition2.ActiveSelf);
    }

    /// <summary>
    /// Activates the host before returning, so the cut scene runs with the next frames. The upper
    /// bound is exclusive when it differs from the lower: min 2 and max 5 give waves of 2 to 4.
    /// </summary>
    private RobotBattleHandler Battle(int points, int min, int max, out List<Vector3> spawned)
    {
        // A lambda cannot capture an out parameter, so the callback writes to this local list,
        // which the caller receives through spawned.
        var made = new List<Vector3>();
        spawned = made;
        var host = Obj("Battle");
        var b = host.AddComponent<RobotBattleHandler>();
        b.enemyTemplate = new Template("enemy robot", o => made.Add(o.Transform.Position));
        b.spawnPositions = Enumerable.Range(0, points).Select(i =>
        {
            var p = Obj($"spawn {i}", active: true);
            p.Transform.Position = new Vector3(i * 10, 0, 0);
            return p;
        }).ToArray();
        b.minimumEnemiesToSpawn = min;
        b.maximumEnemiesToSpawn = max;
        // Max - 1 slots fit the largest wave when the bounds differ: max 5 gives four slots for
        // four robots. The inner Math.Max keeps at least one slot for small bounds.
        b.newPositions = new int[Math.Max(1, max - 1)];
        b.lastSpawnPosition = new int[Math.Max(1, max - 1)];
        b.cutScene = Obj("cutScene", active: true);
        b.liveEnvironment = Obj("live", active: true);
        b.traffic = Obj("traffic", active: true);
        b.group2Objects = [Obj("g2a"), Obj("g2b")];
        b.group2ActiveTime = 1f;
        b.cutSceneLength = 2.5f;
        RobotBattleHandler.SetEnemiesToKill += n => _events.Add($"kill {n}");
        RobotBattleHandler.ShowLevelObjective += () => _events.Add("objective");
        host.SetActive(true);
        return b;
    }

    [Fact]
    public void Robot_battle_cut_scene_then_a_wave_of_2_to_4_with_its_kill_target()
    {
        var b = Battle(points: 8, min: 2, max: 5, out var spawned);
        _runner.Frame();
        // Waits are counted from the end of the first frame: 64 frames until the second group
        // appears, then 160 for the 2.5 s cut scene.
        int start = Frame;
        Assert.False(b.liveEnvironment.ActiveSelf || b.traffic.ActiveSelf);
        RunUntil(() => b.group2Objects[0].ActiveSelf);
        Assert.Equal(start + 64, Frame);
        Assert.True(b.group2Objects[1].ActiveSelf);
        RunUntil(() => _events.Count > 0);
        Assert.Equal(start + 64 + 160, Frame);

        int n = b.numberOfEnemiesToSpawn;
        Assert.InRange(n, 2, 4);
        Assert.Equal([$"kill {n}", "objective"], _events);
        Assert.Equal(n, spawned.Count);
        Assert.All(spawned, p => Assert.Contains(b.spawnPositions, s => s.Transform.Position == p));
        Assert.False(b.cutScene.ActiveSelf);
        Assert.True(b.liveEnvironment.ActiveSelf && b.traffic.ActiveSelf);
    }

    [Fact]
    public void A_cleared_wave_brings_the_next_a_few_seconds_later_away_from_its_points_and_the_wave_line_says_so()
    {
        var b = Battle(points: 8, min: 2, max: 5, out _);
        var robots = new List<SceneObject>();
        // Swapped in before any frame has run, so the first wave already goes through this
        // template and its robots can be destroyed later.
        b.enemyTemplate = new Template("enemy robot", o => robots.Add(o));
        b.waveLabel = Obj("WaveLabel").AddComponent<Label>();
        RunUntil(() => _events.Contains("objective"));
        // The first wave stands within the cut scene's 3.5 s: well inside the first 10 s of the level.
        Assert.InRange(Frame * MissionRig.Dt, 3.4, 3.7);
        Assert.Equal("WAVE 1", b.waveLabel.Text);
        Assert.True(b.waveLabel.Owner.ActiveSelf);
        // Copied because the next wave writes to the same array. Only the first
        // numberOfEnemiesToSpawn slots belong to this wave.
        var first = b.newPositions.Take(b.numberOfEnemiesToSpawn).ToArray();

        // One robot left standing keeps the wave on.
        for (int i = 1; i < robots.Count; i++) Rt.Destroy(robots[i]);
        _runner.RunSeconds(2);
        Assert.Equal("WAVE 1", b.waveLabel.Text);
        _events.Clear();
        Rt.Destroy(robots[0]);
        RunUntil(() => b.waveLabel.Text == "WAVE 1 CLEARED", 10);
        Assert.Equal("WAVE 1 CLEARED", b.waveLabel.Text);
        int cleared = Frame;
        RunUntil(() => _events.Count > 0, 64 * 10);

        Assert.InRange((Frame - cleared) * MissionRig.Dt, b.nextWaveDelay - 0.05, b.nextWaveDelay + 0.05);
        // The second wave raises its kill target but not the objective again.
        Assert.Equal([$"kill {b.numberOfEnemiesToSpawn}"], _events);
        Assert.Equal("WAVE 2", b.waveLabel.Text);
        Assert.Empty(b.newPositions.Take(b.numberOfEnemiesToSpawn).Intersect(first));
        Assert.Equal(2, b.WaveNumber);
    }

    [Fact]
    public void Every_wave_has_2_3_or_4_robots_never_at_a_point_of_the_wave_before()
    {
        var b = Battle(points: 9, min: 2, max: 5, out var spawned);
        var sizes = new HashSet<int>();
        bool sharedWithinWave = false;
        int[] previous = [];
        // Nothing fixes a wave's size or points in advance, so many waves are run to meet the
        // sizes 2, 3 and 4 and at least one shared point. ManageEnemies is called directly with no
        // frames in between, so the cut scene adds no wave of its own. Nine points leave at least
        // five free after a wave of four.
        for (int wave = 0; wave < 300; wave++)
        {
            spawned.Clear();
            _events.Clear();
            b.ManageEnemies();
            int n = b.numberOfEnemiesToSpawn;
            sizes.Add(n);
            Assert.Equal([$"kill {n}"], _events);
            var points = b.newPositions.Take(n).ToArray();
            Assert.Empty(points.Intersect(previous));
            Assert.Equal(n, spawned.Count);
            // Points such as 3, 3, 7 have two distinct values for three robots, which counts as
            // sharing.
            sharedWithinWave |= points.Distinct().Count() < n;
            // The wave's points and its count must be kept, as the next wave has to avoid them.
            Assert.Equal(points, b.lastSpawnPosition.Take(n));
            Assert.Equal(n, b.lastEnemiesCount);
            previous = points;
        }
        Assert.Equal([2, 3, 4], sizes.Order());
        Assert.True(sharedWithinWave, "two robots of one wave never shared a point");
    }

    [Fact]
    public void Equal_bounds_give_waves_of_exactly_that_many_though_the_arrays_hold_one_fewer()
    {
        // A range from 2 to 2 would be empty if the upper bound stayed exclusive, yet each wave
        // must be two. The arrays have one element, so the second robot has no slot and must still
        // be counted.
        var b = Battle(points: 5, min: 2, max: 2, out _);
        b.newPositions = new int[1];
        b.lastSpawnPosition = new int[1];
        for (int wave = 0; wave < 20; wave++)
        {
            b.ManageEnemies();
            Assert.Equal(2, b.numberOfEnemiesToSpawn);
            Assert.Equal(2, b.lastEnemiesCount);
        }
    }

    [Fact]
    public void A_last_wave_on_every_point_does_not_hang_the_next_one()
    {
        var b = Battle(points: 2, min: 3, max: 4, out var spawned);
        var log = new CaptureLogSink();
        Rt.Log.AddSink(log);
        b.ManageEnemies();
        // Three robots on two points: both are used, nothing is left to avoid.
        spawned.Clear();
        b.ManageEnemies();

        // The wave must come in full even without a free point, and the log line shows that the
        // case was noticed.
        Assert.Equal(3, spawned.Count);
        Assert.Contains(log.Lines, l => l.Contains("used all 2 spawn points", StringComparison.Ordinal));
    }
}
