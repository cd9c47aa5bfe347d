/*
 * Plays the staged openings of five rescue scenes and checks each against a timeline of its
 * changes. Every test builds the scene's objects, hands them to the handler on an inactive host,
 * registers them with the rig, then activates the host and runs past the scene's end. AssertSteps
 * compares the gaps between the main steps, allowing each to be less than two frames late, while
 * changes that belong to one swap must carry the very same time. Watch has to come before
 * activation, because the rig notes only departures from the state it saw then.
 */
using System.Numerics;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The staged openings of the rescue levels, each checked against its waits and its order of swaps.</summary>
public sealed class ObjectiveSceneTests : GameStaticsTest
{
    // Made after the base constructor has reset the statics, so the sound service stays.
    private readonly MissionRig _rig;

    /// <summary>
    /// C# runs field initializers before the base constructor, so the rig is made in the
    /// constructor body; as an initializer it would be set up first and then hit by the reset.
    /// </summary>
    public ObjectiveSceneTests() => _rig = new MissionRig();

    /// <summary>
    /// At speed 4 an 80-unit lane takes 20 s, so the cars are still under way when their scene
    /// ends.
    /// </summary>
    private SceneObject Mover(string name, Vector3 from, Vector3 to)
    {
        var o = _rig.Obj(name, active: true);
        var mover = o.AddComponent<WaypointMover>();
        mover.Points = [from, to];
        mover.Speed = 4f;
        mover.Mode = WaypointLoopMode.Once;
        return o;
    }

    /// <summary>
    /// The second column is the time of hit less 0.5 s, not below 0: 3.25 gives 2.75, 0.3 gives 0.
    /// </summary>
    public static TheoryData<float, float> HitTimes => new()
    {
        { 2f, 1.5f },
        { 3.25f, 2.75f },
        // Below 0.5 s the wait is 0 or negative: the crash comes on the next frame.
        { 0.5f, 0f },
        { 0.3f, 0f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(HitTimes))]
    public void Accident_plays_engine_start_crash_and_wreck_with_its_waits(float timeOfHit, float secondWait)
    {
        var fast = Mover("fastCar", new Vector3(0, 0, 0), new Vector3(0, 0, 80));
        var slow = Mover("slowCar", new Vector3(10, 0, 0), new Vector3(10, 0, 80));
        var particle = _rig.Obj("hitParticle");
        var dying = _rig.Obj("dyingPerson");
        var damaged = _rig.Obj("damagedCar");
        var cam = _rig.Obj("cutSceneCam", active: true);
        var spot = _rig.Obj("dummySpot");
        var host = _rig.Obj("Accident");
        var h = host.AddComponent<AccidentHandler>();
        (h.fastCar, h.slowCar, h.hitParticle, h.dyingPerson, h.damagedCar, h.cutSceneCam, h.dummySpot) = (fast, slow, particle, dying, damaged, cam, spot);
        h.timeDelay = 1f;
        h.timeOfHit = timeOfHit;
        AccidentHandler.ShowLevelObjective += () => _rig.Note("objective");
        var mover = slow.GetComponent<WaypointMover>()!;
        _rig.Watch(fast, slow, particle, dying, damaged, cam, spot);
        _rig.Probe("slow car moves", () => mover.IsMoving);

        host.SetActive(true);
        // Activation can start sounds and swaps before a frame runs; polling here stamps them with
        // the activation time.
        _rig.Poll();
        // The longest row ends after 1 + 2.75 + 0.5 + 1 = 5.25 s, so 8 s covers it and leaves time
        // for a repeated objective to show.
        _rig.RunFor(8);

        // A wait of 0 still costs a frame, so the crash is then expected one frame after the slow
        // car moves.
        _rig.AssertSteps(("sound car_engine", 0), ("slow car moves", 1), ("sound car_crash", secondWait == 0f ? MissionRig.Dt : secondWait),
            ("hitParticle on", 0.5), ("cutSceneCam off", 1));
        // The swaps share the camera's frame, so their times must be equal without tolerance.
        double end = _rig.When("cutSceneCam off");
        foreach (var what in new[] { "damagedCar on", "fastCar off", "slowCar off", "dyingPerson on", "hitParticle off", "dummySpot on", "objective" })
        {
            Assert.Equal(end, _rig.When(what));
        }
        // A voice that is gone counts as silent, like one that has stopped.
        Assert.False(_rig.World.Voice("car_engine")?.Sounding ?? false);
        Assert.Equal(1, _rig.Count("objective"));
    }

    [Fact]
    public void Ambulance_splutters_twice_stalls_and_hands_over_its_patient()
    {
        var amb = Mover("ambulance", new Vector3(0, 0, 0), new Vector3(0, 0, 200));
        var mover = amb.GetComponent<WaypointMover>()!;
        // The ambulance must be moving before the scene starts, or "stopped" would be true from
        // the outset and its turning true would not be noted.
        mover.Start();
        var patient = _rig.Obj("patient");
        var driver = _rig.Obj("ambulanceDriver");
        var cam = _rig.Obj("cutSceneCam", active: true);
        var spot = _rig.Obj("pickingSpot");
        var dummy = _rig.Obj("dummyAmbulance");
        var host = _rig.Obj("AmbulanceScene");
        var h = host.AddComponent<AmbulanceHandler>();
        (h.patient, h.ambulanceDriver, h.cutSceneCam, h.pickingSpot, h.dummyAmbulance, h.ambulance) = (patient, driver, cam, spot, dummy, mover);
        AmbulanceHandler.ShowLevelObjective += () => _rig.Note("objective");
        _rig.Watch(amb, patient, driver, cam, spot, dummy);
        _rig.Probe("paused", () => mover.IsPaused);
        _rig.Probe("stopped", () => !mover.IsMoving);

        host.SetActive(true);
        _rig.Note("start");
        _rig.RunFor(10);

        // The first pause of 0.2 s is over before the second starts 0.4 s later.
        Assert.Equal(2, _rig.Count("paused"));
        // The start is noted before any frame has run, hence the extra frame on the first wait.
        // The steps end about 8.8 s in, within the 10 s run.
        _rig.AssertSteps(("start", 0), ("sound ignition_failure", 5 + MissionRig.Dt), ("stopped", 0.8), ("cutSceneCam off", 3));
        double end = _rig.When("cutSceneCam off");
        foreach (var what in new[] { "patient on", "ambulanceDriver on", "pickingSpot on", "dummyAmbulance on", "ambulance off", "objective" })
        {
            Assert.Equal(end, _rig.When(what));
        }
        Assert.False(_rig.World.Voice("ignition_failure")?.Sounding ?? false);
    }

    [Fact]
    public void Pedestrian_walks_is_hit_stumbles_and_the_traffic_car_comes_back_after_the_scene()
    {
        var walker = Mover("walkingPerson", new Vector3(0, 0, 0), new Vector3(30, 0, 0));
        var controller = new AnimatorController("walker").AddBool("Stumble");
        var animator = walker.AddComponent<Animator>();
        animator.RuntimeController = controller;
        var wheel = _rig.Obj("wheel", active: true).AddComponent<Animation>();
        wheel.AddClip(new AnimationClip("spin", 1f, AnimationWrapMode.Loop));
        // Already spinning, so the later check shows that the scene stopped it.
        wheel.Play("spin");
        var spot = _rig.Obj("pickingSpot");
        var cam = _rig.Obj("cutSceneCam", active: true);
        var injured = _rig.Obj("realInjuredPerson");
        var traffic = _rig.Obj("trafficCar", active: true);
        var host = _rig.Obj("PersonHit");
        var h = host.AddComponent<PersonHitHandler>();
        (h.walkingPerson, h.pickingSpot, h.cutSceneCam, h.realInjuredPerson, h.trafficCar) = (walker, spot, cam, injured, traffic);
        h.wheelAnims = [wheel];
        h.walkingDelay = 1f;
        h.hitDelay = 2f;
        PersonHitHandler.ShowLevelObjective += () => _rig.Note("objective");
        var mover = walker.GetComponent<WaypointMover>()!;
        _rig.Watch(walker, spot, cam, injured, traffic);
        _rig.Probe("walks", () => mover.IsMoving);
        _rig.Probe("stumbles", () => animator.GetBool("Stumble"));

        host.SetActive(true);
        _rig.Poll();
        // The traffic car must be off as soon as the host is activated; it comes back only in the
        // closing swap.
        Assert.False(traffic.ActiveSelf);
        // One frame is run before the mark, so the waits are measured from there: 1, 2 and 6 s
        // make 9 s of the 12 s run.
        _rig.Frame();
        _rig.Note("first frame");
        _rig.RunFor(12);

        _rig.AssertSteps(("first frame", 0), ("walks", 1), ("sound ouch", 2), ("cutSceneCam off", 6));
        Assert.Equal(_rig.When("sound ouch"), _rig.When("stumbles"));
        Assert.False(wheel.IsPlaying());
        double end = _rig.When("cutSceneCam off");
        foreach (var what in new[] { "pickingSpot on", "realInjuredPerson on", "walkingPerson off", "objective", "trafficCar on" })
        {
            Assert.Equal(end, _rig.When(what));
        }
    }

    [Fact]
    public void Petrol_pump_blasts_at_once_and_shows_the_pick_up_spot_5_seconds_later()
    {
        var fx = _rig.Obj("explosionParticles");
        var repaired = _rig.Obj("repairedCar", active: true);
        var damaged = _rig.Obj("damagedCar");
        var spot = _rig.Obj("pickingSpot");
        var cam = _rig.Obj("cutSceneCam", active: true);
        var host = _rig.Obj("PetrolBlast");
        var h = host.AddComponent<petrolPumpBlastHandler>();
        (h.explosionParticles, h.repairedCar, h.damagedCar, h.pickingSpot, h.cutSceneCam) = (fx, repaired, damaged, spot, cam);
        petrolPumpBlastHandler.ShowLevelObjective += () => _rig.Note("objective");
        _rig.Watch(fx, repaired, damaged, spot, cam);

        host.SetActive(true);
        _rig.Frame();
        _rig.RunFor(7);

        // Blast effect, sound and the exchange of cars must fall in one frame; the effect's time
        // is the reference for the others.
        double blast = _rig.When("explosionParticles on");
        Assert.Equal(blast, _rig.When("sound blast"));
        Assert.Equal(blast, _rig.When("damagedCar on"));
        Assert.Equal(blast, _rig.When("repairedCar off"));
        _rig.AssertSteps(("explosionParticles on", 0), ("pickingSpot on", 5));
        Assert.Equal(_rig.When("pickingSpot on"), _rig.When("cutSceneCam off"));
        Assert.Equal(_rig.When("pickingSpot on"), _rig.When("objective"));
    }

    [Fact]
    public void Roof_top_fire_swaps_the_staged_crews_for_the_real_ones_after_its_delay()
    {
        var names = new[] { "pickingPoint", "cutSceneCam", "dummyAmbulance", "dummyFireCar", "realAmbulance", "realFireCar", "characters" };
        // Only the camera and the two staged vehicles start active, the reverse of what the
        // closing swap leaves, so all seven objects produce a note.
        var o = names.ToDictionary(n => n, n => _rig.Obj(n, active: n is "cutSceneCam" or "dummyAmbulance" or "dummyFireCar"));
        var host = _rig.Obj("RoofFire");
        var h = host.AddComponent<RoofTopFireHandler>();
        (h.pickingPoint, h.cutSceneCam, h.dummyAmbulance, h.dummyFireCar, h.realAmbulance, h.realFireCar, h.characters) =
            (o["pickingPoint"], o["cutSceneCam"], o["dummyAmbulance"], o["dummyFireCar"], o["realAmbulance"], o["realFireCar"], o["characters"]);
        h.delay = 3.5f;
        RoofTopFireHandler.ShowLevelObjective += () => _rig.Note("objective");
        _rig.Watch([.. o.Values]);

        host.SetActive(true);
        _rig.Frame();
        _rig.Note("first frame");
        _rig.RunFor(5);

        // The objective stands for the whole swap: it is timed against the delay, and the other
        // changes must share its frame.
        _rig.AssertSteps(("first frame", 0), ("objective", 3.5));
        double end = _rig.When("objective");
        foreach (var what in new[] { "cutSceneCam off", "dummyAmbulance off", "dummyFireCar off", "characters on", "realAmbulance on", "realFireCar on", "pickingPoint on" })
        {
            Assert.Equal(end, _rig.When(what));
        }
    }
}
