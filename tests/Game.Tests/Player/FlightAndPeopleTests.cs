/*
 * Covers the robot's flight, the picking up and setting down of people, and its health. Flight and
 * carrying run in a FormsWorld, where a press takes effect over the next few frames; the person
 * table and the health rules use a bare HeadlessRunner with just the component under test. Levels
 * and outcomes come in through the static GameConstants, and results go out through static events,
 * so the order of setting, activating and subscribing matters. In the health tests the robot is
 * created inactive, given its table and only then activated, because activation is when full
 * health is worked out.
 */
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Tests.Player;

public sealed class FlightAndPeopleTests : GameStaticsTest
{
    /// <summary>
    /// One press is followed through its stages: doFly and the camera limits change at once,
    /// PlayerState a frame later, and the confirmation comes on the fifth frame, 0.1 s after the
    /// press. RobotFlyingStopped confirms a start as well as a stop, so both halves listen to the
    /// same event.
    /// </summary>
    [Fact]
    public void Flight_starts_and_stops_a_step_after_the_press_and_is_confirmed_a_tenth_of_a_second_later()
    {
        var w = new FormsWorld();
        var hero = w.Hero;
        var orbit = w.Forms.RobotCamera.GetComponent<OrbitCamera>()!;
        var confirmations = new List<int>();
        int start = w.Runtime.Time.FrameCount;
        // The handler reads start when the event fires, so resetting start after each tap makes
        // the recorded number the frames since that press.
        HeroCtrl.RobotFlyingStopped += () => confirmations.Add(w.Runtime.Time.FrameCount - start);

        w.Tap("FlyButton");
        start = w.Runtime.Time.FrameCount;
        Assert.True(hero.doFly);
        // In flight the camera may tilt from -50 to 60; on the ground both limits are 5, which
        // pins its vertical angle.
        Assert.Equal((-50, 60), (orbit.minAngleY, orbit.maxAngleY));
        Assert.All(w.Extension.flyParticles, p => Assert.True(p.ActiveSelf));
        w.Frames(1);
        Assert.True(hero.PlayerState());
        // 0.1 s at 50 frames a second: the pulse is taken back and the repeated call confirms.
        w.Frames(3);
        Assert.Empty(confirmations);
        w.Frames(1);
        Assert.Equal([5], confirmations);
        Assert.False(hero.doFly);
        Assert.True(w.Hud.isFlying);

        confirmations.Clear();
        w.Tap("FlyButton");
        start = w.Runtime.Time.FrameCount;
        Assert.Equal((5, 5), (orbit.minAngleY, orbit.maxAngleY));
        Assert.All(w.Extension.flyParticles, p => Assert.False(p.ActiveSelf));
        Assert.True(hero.isNotFlying);
        w.Frames(1);
        Assert.False(hero.PlayerState());
        w.Frames(3);
        Assert.Empty(confirmations);
        w.Frames(1);
        Assert.Equal([5], confirmations);
        Assert.False(w.Hud.isFlying);
    }

    [Fact]
    public void Starting_flight_while_flying_confirms_at_once_and_pick_up_in_the_air_does_nothing()
    {
        var w = new FormsWorld();
        w.Hero.StartFlying();
        // Lets the first start finish its 0.1 s confirmation before the handler is attached, so
        // the single confirmation counted belongs to the second call.
        w.Seconds(0.3f);
        int confirmations = 0;
        HeroCtrl.RobotFlyingStopped += () => confirmations++;
        w.Hero.StartFlying();
        Assert.Equal(1, confirmations);
        Assert.False(w.Hero.doFly);

        bool carrying = w.Hero.isPersonInHand;
        w.Hero.PickUpPerson();
        // Compared with the value read before the call, so the check is that pick-up changes
        // nothing in the air, whichever state it began in.
        Assert.Equal(carrying, w.Hero.isPersonInHand);
    }

    /// <summary>
    /// Each row gives a level, the lying people it hides and the one it shows in the robot's hands.
    /// Level numbers and field names do not run together: level 2 uses the level5 people and level
    /// 9 the level1 people. Rows with an empty list and null are levels where nobody may change.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "level2LyingPerson" }, "level2PersonInHand")]
    [InlineData(2, new[] { "level5LyingPerson" }, "level5PersonInHand")]
    [InlineData(4, new[] { "level3LyingPerson" }, "level3PersonInHand")]
    [InlineData(6, new[] { "level4LyingPerson" }, "level4PersonInHand")]
    [InlineData(7, new[] { "level6LyingPerson" }, "level6PersonInHand")]
    [InlineData(9, new[] { "level1LyingPerson" }, "level1PersonInHand")]
    [InlineData(11, new[] { "level8LyingPerson" }, "level8PersonInHand")]
    [InlineData(12, new[] { "level9LyingPerson" }, "level9PersonInHand")]
    [InlineData(13, new[] { "level13LyingPerson" }, "level13PersonInHand")]
    [InlineData(14, new[] { "level14LyingPerson1", "level14LyingPerson2" }, "level14PersonInHand")]
    [InlineData(15, new[] { "level15LyingPerson1", "level15LyingPerson2" }, "level15PersonInHand")]
    [InlineData(16, new[] { "level16LyingPerson1", "level16LyingPerson2" }, "level16PersonInHand")]
    [InlineData(3, new string[0], null)]
    [InlineData(5, new string[0], null)]
    [InlineData(8, new string[0], null)]
    [InlineData(10, new string[0], null)]
    [InlineData(17, new string[0], null)]
    [InlineData(0, new string[0], null)]
    public void The_level_table_decides_who_is_picked_up(int level, string[] lying, string? inHand)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var handler = runner.Runtime.CreateObject("Switch").AddComponent<PersonSwitchingHandler>();
        var people = new Dictionary<string, SceneObject>();
        // Fills the public SceneObject fields by reflection, so a person added to the handler is
        // checked without touching this loop. Lying people start shown and the others hidden, as
        // before a pick-up, which makes any wrong switch visible.
        foreach (var f in typeof(PersonSwitchingHandler).GetFields().Where(f => f.FieldType == typeof(SceneObject)))
        {
            var o = runner.Runtime.CreateObject(f.Name);
            o.SetActive(f.Name.Contains("Lying"));
            f.SetValue(handler, o);
            people[f.Name] = o;
        }
        GameConstants.currentLevel = level;
        handler.SwitchPersons();
        Assert.Equal(level, handler.currentLevel);
        foreach (var (name, o) in people)
        {
            // A person should be shown if carried in this level, or if lying and not on this
            // level's list. At level 14 both level14LyingPerson objects are hidden and
            // level14PersonInHand is shown, while the lying people of other levels stay.
            bool expected = name == inHand || (name.Contains("Lying") && !lying.Contains(name));
            Assert.True(expected == o.ActiveSelf, $"level {level}: {name} is {(o.ActiveSelf ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void Pick_up_clip_swaps_the_person_switches_to_carrying_and_shows_the_controls_again()
    {
        // Level 9 is the row that swaps the level1 people, so those are the two fields filled
        // below.
        GameConstants.currentLevel = 9;
        var w = new FormsWorld();
        var handler = w.Forms.Robot.GetComponent<PersonSwitchingHandler>()!;
        handler.level1LyingPerson = w.Runtime.CreateObject("lying");
        handler.level1PersonInHand = w.Runtime.CreateObject("carried", active: false);
        int picked = 0;
        HeroControllerExtension.HasPickedUpPerson += () => picked++;
        w.Frames(3); // on the ground
        w.Hero.PickUpPerson();
        // The flag is up as soon as the button is pressed; the swap of people, the carrying
        // controller and the event are checked only after the clip's length plus 0.2 s.
        Assert.True(w.Hero.isPersonInHand);
        w.Seconds(IronPatrol.Game.Content.PlayerArt.PickUpLength + 0.2f);
        Assert.False(handler.level1LyingPerson.ActiveSelf);
        Assert.True(handler.level1PersonInHand.ActiveSelf);
        Assert.Same(w.Hero.animCtrl.baseCWithPersonInHand, w.Hero.animator!.RuntimeController);
        Assert.Equal(1, picked);
        // Carrying already: a second press does nothing.
        w.Hero.PickUpPerson();
        Assert.True(w.Hero.isPersonInHand);
    }

    /// <summary>
    /// From a full health of 100, 500 damage leaves 0 rather than -400, and 30 leaves 70, reported
    /// as 0.7. The event carries the fraction of full health, not the points.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 0f)]   // more than is left reports 0
    [InlineData(30f, 70f, 0.7f)]
    public void Damage_never_goes_below_zero_and_is_ignored_once_the_level_is_decided(float damage, float left, float fraction)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var robot = runner.Runtime.CreateObject("Robot", active: false);
        var ext = robot.AddComponent<HeroControllerExtension>();
        ext.healthPerLevel = [50f]; // doubled to 100 on activation
        GameConstants.currentLevel = 0;
        robot.SetActive(true);
        var reported = new List<float>();
        HeroControllerExtension.NormalizedHealthLeft += v => reported.Add(v);
        ext.ApplyDamage(damage);
        Assert.Equal(left, ext.healthLeft);
        Assert.Equal(fraction, reported[0], 4);

        // After this, damage must neither lower the health nor raise the event, hence the single
        // report. AddHealth does not follow that rule, and its 1000 points are cut to a fraction
        // of 1.
        GameConstants.levelComplete = true;
        ext.ApplyDamage(10f);
        Assert.Equal(left, ext.healthLeft);
        Assert.Single(reported);
        // Packs and rewards still count after the end, never past full health.
        ext.AddHealth(1000f);
        Assert.Equal(1f, reported[^1]);
    }

    /// <summary>
    /// A pack is used up even when there is nothing to heal: the event reports 1, the pack is
    /// deactivated and health stays at 100. The rock goes first, while the list is empty, so a
    /// reaction to an untagged object would show up by itself.
    /// </summary>
    [Fact]
    public void A_health_pack_at_full_health_still_reports_and_goes_while_other_tags_are_ignored()
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var robot = runner.Runtime.CreateObject("Robot", active: false);
        var ext = robot.AddComponent<HeroControllerExtension>();
        ext.healthPerLevel = [50f];
        robot.SetActive(true);
        var reported = new List<float>();
        HeroControllerExtension.NormalizedHealthLeft += v => reported.Add(v);
        var pack = runner.Runtime.CreateObject("Pack");
        pack.Tag = "HealthPack";
        pack.AddComponent<RixHealthPackHandler>().amountToAdd = 25f;
        var packCollider = pack.AddComponent<SphereCollider>();
        var rock = runner.Runtime.CreateObject("Rock");
        var rockCollider = rock.AddComponent<SphereCollider>();
        ext.OnTriggerEnter(rockCollider);
        Assert.Empty(reported);
        ext.OnTriggerEnter(packCollider);
        Assert.Equal([1f], reported);
        Assert.False(pack.ActiveSelf);
        Assert.Equal(100f, ext.healthLeft);
    }

    /// <summary>
    /// Traced from 100: 60 damage leaves 40 and 25 more make 65; 10 leaves 90 and 25 would make
    /// 115, cut to 100; 90 leaves 10 and 40 make 50.
    /// </summary>
    [Theory]
    [InlineData(60f, 25f, 65f)]
    [InlineData(10f, 25f, 100f)] // never past full health
    [InlineData(90f, 40f, 50f)]
    public void A_health_pack_heals_by_its_own_amount(float damage, float amount, float after)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var robot = runner.Runtime.CreateObject("Robot", active: false);
        var ext = robot.AddComponent<HeroControllerExtension>();
        ext.healthPerLevel = [50f]; // doubled to 100 on activation
        GameConstants.currentLevel = 0;
        robot.SetActive(true);
        ext.ApplyDamage(damage);
        var pack = runner.Runtime.CreateObject("Pack");
        pack.Tag = "HealthPack";
        pack.AddComponent<RixHealthPackHandler>().amountToAdd = amount;
        var reported = new List<float>();
        // Attached after the damage, so the list holds just the pack's report.
        HeroControllerExtension.NormalizedHealthLeft += v => reported.Add(v);
        ext.OnTriggerEnter(pack.AddComponent<SphereCollider>());
        Assert.Equal(after, ext.healthLeft);
        Assert.Equal([after / 100f], reported);
    }

    // The table holds levels 0 to 2; a level it has no value for gets 100 (doubled to 200 as the robot
    // comes out) and an error line, not a robot that cannot be hurt or one that starts dead.
    [Theory]
    [InlineData(2, 160f, false)]
    [InlineData(3, 200f, true)]
    [InlineData(-1, 200f, true)]
    public void Full_health_comes_from_the_levels_entry_of_the_health_table(int level, float full, bool error)
    {
        var log = new CaptureLogSink();
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true, LogSinks = [log] });
        // Must be set before the robot is activated, since the level picks the table entry. Level
        // 2 takes 80, doubled to 160; 3 and -1 miss the table at either end and take the fallback.
        GameConstants.currentLevel = level;
        var robot = runner.Runtime.CreateObject("Robot", active: false);
        var ext = robot.AddComponent<HeroControllerExtension>();
        ext.healthPerLevel = [60f, 70f, 80f];
        robot.SetActive(true);
        Assert.Equal(full, ext.totalHealth);
        Assert.Equal(full, ext.healthLeft);
        Assert.Equal(error, log.Levels.Contains(LogLevel.Error));
    }

    /// <summary>
    /// Dropping a person must also end the flight: the robot lands, the camera limits and fly
    /// particles go back to their ground state, and the animator returns from carrying to baseC.
    /// </summary>
    [Fact]
    public void Setting_the_carried_person_down_in_flight_brings_the_robot_down_with_empty_hands()
    {
        var w = new FormsWorld();
        var orbit = w.Forms.RobotCamera.GetComponent<OrbitCamera>()!;
        w.Hero.StartFlying();
        w.Seconds(0.3f);
        Assert.True(w.Hero.PlayerState());
        // Set by hand, because PickUpPerson does nothing in the air and this case needs a robot
        // that is both flying and carrying.
        w.Hero.isPersonInHand = true;
        w.Manager.OnDropingPosition();
        // PlayerState changes only in a later frame, so the landing is checked after time has
        // passed, not right after the call.
        w.Seconds(0.3f);
        Assert.False(w.Hero.PlayerState());
        Assert.False(w.Hero.isPersonInHand);
        Assert.Equal((5, 5), (orbit.minAngleY, orbit.maxAngleY));
        Assert.All(w.Extension.flyParticles, p => Assert.False(p.ActiveSelf));
        Assert.Same(w.Hero.animCtrl.baseC, w.Hero.animator!.RuntimeController);
    }
}
