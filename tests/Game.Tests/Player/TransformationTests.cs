/*
 * Checks the changes between robot, ground car, flying car and tiger frame by frame in a small
 * FormsWorld, along with what hangs on them: cameras, minimap, health, flashes, boost, the end
 * shot and skins. The expected timing sits in Table; the theories take a row's name, bring the
 * world to the starting form with GoTo, tap the button and step frames to the moments the row
 * gives. GoTo must start from the robot, the form a new world begins in, and it waits until the
 * next way out can be tapped. Tap itself runs the frame that handles the press, so frame counts
 * begin after it. Find reaches objects that are switched off, which lets a test hold a form before
 * it comes out.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Player;

/// <summary>
/// Tests that pick a level or a robot write GameConstants before they build the FormsWorld, because
/// the health and skins they check are already set once the world is up.
/// </summary>
public sealed class TransformationTests : GameStaticsTest
{
    /// <summary>
    /// Must match FormsWorld.FrameTime (1/50 s). If the two differed, the frame counts worked out
    /// here would no longer land on the moments they are meant to check.
    /// </summary>
    private const int PerSecond = 50;

    /// <summary>
    /// The form a test starts from. Robot needs no steps in GoTo, since a new world already stands
    /// in it.
    /// </summary>
    public enum Form { Robot, GroundCar, FlyingCar, Tiger }

    // from, button, model shown meanwhile (and its clip), new body, its camera, its controls, the way back,
    // and in frames after the tap: the new form, its controls, the way back (tt = the flying-car time).
    // Each wait counts from the frame the one before it ended in; a wait of 0 still takes the next frame.
    private sealed record Row(Form From, string Button, string? Model, string? Clip, string Body, string Camera, string Controls, string Back, Func<int, (int Form, int Controls, int Back)> At);

    /// <summary>
    /// With a transformation time of 1.5 s, tt is 75: car to jet expects the form and its controls
    /// at frame 75 and the way back at 175, while jet to car expects 75, 125 and 175. With a time
    /// of 0 the Math.Max floor gives 1, 1, 101 and 1, 51, 101. The changes between robot and car
    /// ignore tt, and the tiger's happen within the tap's own frame.
    /// </summary>
    private static readonly Dictionary<string, Row> Table = new()
    {
        ["robot to ground car"] = new(Form.Robot, "TransformButton", "TransferRobo", PlayerArt.ConvertToCar, "GroundCar", "GroundCarCamera", "GroundCarControls", "RobotButton", _ => (1, 1, 1 + 2 * PerSecond)),
        ["ground car to robot"] = new(Form.GroundCar, "RobotButton", "TransferRobo", PlayerArt.ConvertToRobot, "Player", "PlayerCamera", "RobotControls", "TransformButton", _ => (1, 1, 1 + 2 * PerSecond)),
        ["ground car to flying car"] = new(Form.GroundCar, "JetButton", "ConvertedCar", PlayerArt.StartFly, "Jet", "JetCamera", "JetControls", "CarButton", tt => (Math.Max(1, tt), Math.Max(1, tt), Math.Max(1, tt) + 2 * PerSecond)),
        ["flying car to ground car"] = new(Form.FlyingCar, "CarButton", "ConvertedCar", PlayerArt.EndFly, "GroundCar", "GroundCarCamera", "GroundCarControls", "JetButton", tt => (Math.Max(1, tt), Math.Max(1, tt) + PerSecond, Math.Max(1, tt) + 2 * PerSecond)),
        ["robot to tiger"] = new(Form.Robot, "TigerButton", null, null, "Tiger", "TigerCamera", "TigerControls", "TigerRobotButton", _ => (0, 0, 0)),
        ["tiger to robot"] = new(Form.Tiger, "TigerRobotButton", null, null, "Player", "PlayerCamera", "RobotControls", "TransformButton", _ => (0, 0, 0)),
    };

    /// <summary>
    /// The theories get the names and look the row up themselves: Row is private and so cannot
    /// appear in a public member's type, and a name reads well in a test's title.
    /// </summary>
    public static TheoryData<string> Changes => [.. Table.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_follows_its_row_with_the_scene_timing(string name) => Walk(new FormsWorld(), name);

    /// <summary>
    /// A time of zero still costs one frame for the changes to and from the jet, which is the case
    /// the Math.Max(1, tt) in the table is for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_follows_its_row_with_no_transformation_time(string name) => Walk(new FormsWorld(timeToTransform: 0f), name);

    /// <summary>
    /// Turns the scene's transformation time into frames and asks the row for its three moments.
    /// The product is rounded rather than cut, since a float product can fall just short of the
    /// whole frame it stands for.
    /// </summary>
    private static void Walk(FormsWorld w, string name)
    {
        var r = Table[name];
        int tt = (int)MathF.Round(w.Manager.timeToTransform * PerSecond);
        var (formAt, controlsAt, backAt) = r.At(tt);
        Walk(w, name, r.From, r.Button, r.Model, r.Clip, r.Body, r.Camera, r.Controls, r.Back, formAt, controlsAt, backAt);
    }

    private static void Walk(FormsWorld w, string name, Form from, string button, string? model, string? clip, string body, string camera, string controls, string back, int formAt, int controlsAt, int backAt)
    {
        GoTo(w, from);
        // Every change that starts from or goes to a car stops the jet; back to the robot it is still stopped from the way in.
        if (from != Form.GroundCar || button != "RobotButton") w.JetFlight.Speed = 20f;
        var bodyObj = Find(w, body);
        // Kept so that the minimap can be shown to stay on the old form until the new one is out.
        var old = w.CampaignMap.Target;
        w.Tap(button);

        // The starting button goes at once, the way back is not offered yet.
        Assert.False(w.CanPress(button) && button != back, $"{name}: '{button}' can still be pressed");
        // The rows without a model are the tiger's, where the forms swap at once and nothing
        // stands in between.
        if (model != null)
        {
            Assert.True(Find(w, model).ActiveInHierarchy, $"{name}: the model is not shown");
            Assert.True(Find(w, model).Transform.GetChild(0).Owner.GetComponent<Animation>()!.IsPlaying(clip!), $"{name}: '{clip}' is not playing");
            // The speed was 20 before the tap, except from car to robot, so a 0 here shows that
            // the change stopped the jet.
            Assert.Equal(0f, w.JetFlight.Speed);
        }
        // At formAt 1 no frame runs before the check, so the form must still be missing right
        // after the tap and present one frame later. At 0 the block is skipped and the tap's own
        // frame must have brought the form.
        if (formAt > 0)
        {
            w.Frames(formAt - 1);
            Assert.False(bodyObj.ActiveInHierarchy, $"{name}: the new form came a frame early");
            Assert.Equal(old, w.CampaignMap.Target);
            w.Frames(1);
        }
        Assert.True(bodyObj.ActiveInHierarchy, $"{name}: the new form is not there");
        Assert.True(Find(w, camera).ActiveInHierarchy, $"{name}: its camera is off");
        Assert.Same(bodyObj.Transform, w.CampaignMap.Target);
        if (model != null) Assert.False(Find(w, model).ActiveSelf, $"{name}: the model stayed");

        // Only the change from jet to ground car has such a gap. With tt at 75 the car appears at
        // frame 75 and its controls at 125, 50 frames on.
        if (controlsAt > formAt)
        {
            Assert.False(Find(w, controls).ActiveSelf, $"{name}: controls came with the form");
            w.Frames(controlsAt - formAt);
        }
        Assert.True(Find(w, controls).ActiveSelf, $"{name}: its controls are off");

        // Counts from the later of the two moments already reached. For robot to ground car (1, 1,
        // 101) this runs 99 frames, finds the way back still closed, and must find it open after
        // one more.
        int now = Math.Max(formAt, controlsAt);
        if (backAt > now)
        {
            w.Frames(backAt - now - 1);
            Assert.False(w.CanPress(back), $"{name}: the way back came early");
            w.Frames(1);
        }
        Assert.True(w.CanPress(back), $"{name}: the way back is not offered");
    }

    /// <summary>
    /// Brings a world that stands in the robot form to another form by tapping, and waits past the
    /// two seconds after which a car's way back is offered. The flying car is reached through the
    /// ground car, so that case calls this method again first. The tiger needs no wait, as its swap
    /// and its way back come with the tap.
    /// </summary>
    internal static void GoTo(FormsWorld w, Form form)
    {
        switch (form)
        {
            case Form.GroundCar:
                w.Tap("TransformButton");
                w.Seconds(2.1f);
                break;
            case Form.FlyingCar:
                GoTo(w, Form.GroundCar);
                w.Tap("JetButton");
                w.Seconds(w.Manager.timeToTransform + 2.1f);
                break;
            case Form.Tiger:
                w.Tap("TigerButton");
                break;
        }
    }

    private static SceneObject Find(FormsWorld w, string name)
    {
        // Walks the whole scene, inactive objects included, and keeps the first object with the
        // name. A missing name throws, so a misspelling does not pass for a form that failed to
        // appear.
        SceneObject? found = null;
        w.Runtime.Walk(o => { if (found == null && o.Name == name) found = o; });
        return found ?? throw new InvalidOperationException($"no object '{name}'");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_running_campaigns_minimap_follows_every_form(int mission)
    {
        var w = new FormsWorld(mission);
        // The map of the campaign that is not running; its target is compared at the end to show
        // that no change of form touched it.
        var other = mission == 1 ? w.Manager.miniMapMission2! : w.Manager.miniMapMission1!;
        var before = other.Target;
        // A round trip in which each step starts from the form the one before left. Each wait is
        // long enough for the next button to be offered; the tiger comes last and needs none.
        foreach (var (button, body, wait) in new[] { ("TransformButton", w.Forms.GroundCar, 2.1f), ("JetButton", w.Forms.Jet, w.Manager.timeToTransform + 2.1f), ("CarButton", w.Forms.GroundCar, w.Manager.timeToTransform + 2.1f), ("RobotButton", w.Forms.Robot, 2.1f), ("TigerButton", w.Forms.Tiger, 0f) })
        {
            w.Tap(button);
            w.Seconds(wait);
            Assert.Same(body.Transform, w.CampaignMap.Target);
        }
        Assert.Same(before, other.Target);
    }

    [Fact]
    public void Boost_flies_at_500_and_20_after_with_the_colour_fringes_and_streaks_only_while_held()
    {
        var w = new FormsWorld();
        GoTo(w, Form.FlyingCar);
        var post = w.Forms.JetCamera.GetComponent<PostProcessing>()!;
        // No frame runs between these calls and the checks, so speed, fringes and streaks have to
        // be set by the press and release themselves.
        w.Hud.JetBoostPressed();
        Assert.Equal(500f, w.JetFlight.Speed);
        Assert.True(Scenes_GamePlayManager_isBoostPressed());
        Assert.True(post.ChromaticAberration.Enabled);
        Assert.True(w.Forms.BoostParticles.ActiveSelf);
        w.Hud.JetBoostDactive();
        Assert.Equal(20f, w.JetFlight.Speed);
        Assert.False(Scenes_GamePlayManager_isBoostPressed());
        Assert.False(post.ChromaticAberration.Enabled);
        Assert.False(w.Forms.BoostParticles.ActiveSelf);
    }

    private static bool Scenes_GamePlayManager_isBoostPressed() => Gameplay.GamePlayManager.isBoostPressed;

    [Fact]
    public void A_robot_back_from_the_car_holds_four_times_its_levels_health_at_the_same_fraction()
    {
        GameConstants.currentLevel = 3;
        var w = new FormsWorld();
        // With L for the level's health, the robot starts with 2L. A hit of L/2 leaves 1.5L, or
        // 0.75. Back from the car the total is 4L at the same 0.75, so 3L is left, and another hit
        // of L/2 leaves 2.5L of 4L, or 0.625.
        float level = Scenes.Player.PlayerBuilder.HealthPerLevel()[3];
        Assert.Equal(2f * level, w.Extension.totalHealth);
        w.Extension.ApplyDamage(level / 2f);
        Assert.Equal(0.75f, w.Extension.normalizeHealth(), 4);
        w.Tap("TransformButton");
        w.Seconds(2.1f);
        w.Tap("RobotButton");
        w.Frames(2);
        Assert.Equal(4f * level, w.Extension.totalHealth);
        Assert.Equal(0.75f, w.Extension.normalizeHealth(), 4);
        // A hit now weighs half as much on the bar.
        w.Extension.ApplyDamage(level / 2f);
        Assert.Equal(0.625f, w.Extension.normalizeHealth(), 4);
    }

    [Fact]
    public void A_second_press_or_another_change_during_a_change_cannot_reach_it()
    {
        var w = new FormsWorld();
        w.Tap("TransformButton");
        // Robot's buttons went with its controls; the car's way back is not there yet.
        Assert.False(w.CanPress("TransformButton"));
        Assert.False(w.CanPress("TigerButton"));
        Assert.False(w.CanPress("RobotButton"));
        // The car arrives in this frame and brings JetButton with it, two seconds before
        // RobotButton is due. The next change therefore starts while that wait is still running.
        w.Frames(1);
        w.Tap("JetButton");
        Assert.False(w.CanPress("JetButton"));
        Assert.False(w.CanPress("CarButton"));
        Assert.False(w.CanPress("RobotButton"));
        // The robot button's late switch-on stays inside the hidden car controls.
        w.Seconds(2.1f);
        // By now RobotButton's two seconds are over. The same wait must also outlast
        // timeToTransform, or the jet would not be out for the next check.
        Assert.False(w.CanPress("RobotButton"));
        Assert.True(w.Forms.Jet.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Form.Robot, "TransformButton")]
    [InlineData(Form.FlyingCar, "CarButton")]
    public void Some_camera_shows_the_change_while_the_forms_cameras_are_off(Form from, string button)
    {
        var w = new FormsWorld();
        GoTo(w, from);
        w.Tap(button);
        // Stops one frame short of the transformation time, for example 74 frames for 1.5 s, but
        // checks at least once. From the robot the car is out after one frame, so the later rounds
        // look at the car's camera.
        int frames = Math.Max(1, (int)(w.Manager.timeToTransform * PerSecond) - 1);
        for (int i = 0; i < frames; i++)
        {
            // Checked before each step, so the frame of the tap counts too. A camera that draws
            // into a texture does not count, as it would leave the screen without a picture.
            Assert.Contains(w.Runtime.FindObjectsOfType<Camera>(), c => c.IsActiveAndEnabled && c.TargetTexture == null);
            w.Frames(1);
        }
    }

    // The form that was away moved on (the car drove off, the robot walked on before the tiger came
    // back): the new form's camera must not show the place it was left at, not even for a frame.
    [Theory]
    [InlineData(Form.GroundCar, "GroundCar", "RobotButton", "Player", "PlayerCamera")]
    [InlineData(Form.Tiger, "Tiger", "TigerRobotButton", "Player", "PlayerCamera")]
    [InlineData(Form.Robot, "Player", "TigerButton", "Tiger", "TigerCamera")]
    [InlineData(Form.Robot, "Player", "TransformButton", "GroundCar", "GroundCarCamera")]
    public void The_new_forms_camera_comes_on_behind_it_wherever_it_was_left(Form from, string moved, string button, string body, string camera)
    {
        var w = new FormsWorld();
        // Each camera has been out once, so it has a place it was left at.
        foreach (var b in new[] { "TigerButton", "TigerRobotButton", "TransformButton" }) { w.Tap(b); w.Seconds(2.1f); }
        // The loop above ends in the ground car. GoTo can only start from the robot, so the world
        // is brought back there first.
        w.Tap("RobotButton");
        w.Seconds(2.1f);
        GoTo(w, from);
        var far = Find(w, moved).Transform;
        // This is a move of about 144, far beyond the limit of 15 below, so a camera still at its
        // old place cannot pass.
        far.Position += new Vector3(120f, 0f, 80f);
        w.Frames(2);
        w.Tap(button);
        var target = Find(w, body);
        var cam = Find(w, camera);
        // Stops at the first frame in which form and camera are both on. Waiting longer would give
        // a camera left behind time to catch up and hide the jump.
        for (int i = 0; i < 3 && !(target.ActiveInHierarchy && cam.ActiveInHierarchy); i++) w.Frames(1);
        Assert.True(cam.ActiveInHierarchy, $"{camera} is off");
        float d = Vector3.Distance(cam.Transform.Position, target.Transform.Position);
        Assert.True(d < 15f, $"{camera} stands {d:0} m from {body}");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_of_form_flashes_once_where_it_happens(string name)
    {
        var r = Table[name];
        var w = new FormsWorld();
        GoTo(w, r.From);
        // Getting into the starting form flashes as well. Two seconds let that flash die out, so
        // those counted later belong to the change under test.
        w.Frames(2 * PerSecond);
        Assert.Empty(Flashes(w));

        // Where the change happens: the stand-in model, or for the tiger the new form itself.
        var at = Find(w, r.Model ?? r.Body).Transform;
        w.Tap(r.Button);
        // Holds the place of the change first, then each new position at which a flash is seen,
        // while shown counts the frames with a flash. One flash that stays put gives two entries,
        // provided it does not stand exactly on the recorded point; a second flash elsewhere would
        // make three.
        var seen = new List<Vector3>();
        int shown = 0;
        int tt = (int)MathF.Round(w.Manager.timeToTransform * PerSecond);
        for (int i = 0; i < Math.Max(1, tt) + 2 * PerSecond; i++)
        {
            w.Frames(1);
            if (i == 0) seen.Add(at.Position);
            var flashes = Flashes(w);
            if (flashes.Count > 0) shown++;
            foreach (var f in flashes) if (!seen.Contains(f.Transform.Position)) seen.Add(f.Transform.Position);
        }
        // The place first, then every flash seen: one of them.
        Assert.Equal(2, seen.Count);
        // Only the horizontal distance counts, so the flash may stand higher or lower than the
        // object's origin.
        Assert.True(Vector2.Distance(new Vector2(seen[0].X, seen[0].Z), new Vector2(seen[1].X, seen[1].Z)) < 1f, $"{name}: flash at {seen[1]}, the change at {seen[0]}");
        // It outlasts a stand-in shown for a single frame, and is gone within about a second.
        Assert.InRange(shown, PerSecond / 2, PerSecond + 2);
    }

    /// <summary>
    /// Picks flashes out by their object's name, so other explosions of the same type are not
    /// counted.
    /// </summary>
    private static List<IronPatrol.Game.Weapons.ExplosionEffect> Flashes(FormsWorld w) =>
        [.. w.Runtime.FindObjectsOfType<IronPatrol.Game.Weapons.ExplosionEffect>().Where(e => e.Owner.Name == "FormFlash")];

    [Fact]
    public void The_tiger_cannot_reach_the_car_button_that_shares_its_way_backs_key()
    {
        var w = new FormsWorld();
        GoTo(w, Form.Tiger);
        Assert.False(w.CanPress("TransformButton"));
        Assert.True(w.CanPress("TigerRobotButton"));
        // The swap back is immediate, so the car button must be within reach again with no further
        // wait.
        w.Tap("TigerRobotButton");
        Assert.True(w.CanPress("TransformButton"));
    }

    [Fact]
    public void A_change_asked_for_while_paused_is_dropped_with_a_line_and_works_after_resuming()
    {
        var w = new FormsWorld();
        w.Hud.isGamePaused = true;
        // Game time all but stands still while frames go on, as in a pause.
        w.Runtime.Time.TimeScale = 0.00001f;
        // The handlers are called directly, past the buttons, so it is the change itself that has
        // to refuse. Five frames are enough to tell, since the car would otherwise be out after
        // one.
        w.Hud.SwitchJetModePressed();
        w.Manager.RixConvertToTiger();
        w.Frames(5);
        Assert.True(w.Forms.Robot.ActiveSelf);
        Assert.False(w.Forms.GroundCar.ActiveInHierarchy || w.Forms.Tiger.ActiveSelf);
        Assert.Contains(w.Log.Lines, l => l.Contains("ConvertToGroundcar ignored: the game is paused"));

        w.Hud.isGamePaused = false;
        w.Runtime.Time.TimeScale = 1f;
        w.Tap("TransformButton");
        w.Frames(1);
        Assert.True(w.Forms.GroundCar.ActiveInHierarchy);
    }

    [Fact]
    public void A_change_started_just_before_the_level_ends_finishes_and_a_reload_mid_change_is_quiet()
    {
        var w = new FormsWorld();
        GoTo(w, Form.GroundCar);
        w.Tap("JetButton");
        // Set after the tap, so the change is already under way when the level ends and still has
        // to run to its last step, the offered way back.
        GameConstants.levelComplete = true;
        w.Seconds(w.Manager.timeToTransform + 2.1f);
        Assert.True(w.Forms.Jet.ActiveInHierarchy);
        Assert.True(w.CanPress("CarButton"));

        w.Tap("CarButton");
        // The reload cuts off the change just started. The frames after it give steps still
        // pending a chance to run against the old scene's objects, which would leave an error in
        // the log.
        w.Runtime.LoadScene("forms");
        w.Frames(3 * PerSecond + 10);
        Assert.DoesNotContain(w.Log.Levels, l => l >= LogLevel.Error);
    }

    [Fact]
    public void Landing_throws_up_dust_for_half_a_second_and_shakes_the_camera_by_0_2()
    {
        var w = new FormsWorld();
        var shake = w.Forms.RobotCamera.GetComponent<IronPatrol.Game.Player.ShakeCamera>()!;
        w.Extension.HandleLandingEffect();
        Assert.True(w.Forms.Dust.ActiveSelf);
        Assert.Equal(0.2f, shake.shakeIntensity);
        Assert.True(shake.isShakeRunning);
        // This is 24 frames, just inside the half second; two more make 26, or 0.52 s, just past
        // it.
        w.Seconds(0.48f);
        Assert.True(w.Forms.Dust.ActiveSelf);
        w.Frames(2);
        Assert.False(w.Forms.Dust.ActiveSelf);
        Assert.False(shake.isShakeRunning);
        // Ten frames at 50 a second are 0.2 s of shaking, so the shake is over well before the
        // dust.
        Assert.Equal(10, shake.LastShakeFrames);
    }

    // The swap to the tiger and back is immediate, so each form's own model shows the change: the
    // other form's parts are in it, folding away, and only for the change.
    [Fact]
    public void The_robot_folds_into_the_tiger_and_the_tiger_back_into_the_robot()
    {
        var w = new FormsWorld();
        var tigerModel = w.Forms.Tiger.Transform.GetChild(0);
        var robotModel = w.Forms.Robot.Transform.GetChild(0);
        bool Shows(Transform model, string group) => model.Find(group)!.Owner.ActiveInHierarchy;
        // For a clip of 1 s, mid is frame 25 and rest is 52, two frames past the end, when the
        // other form's parts must be gone.
        int mid = (int)(PlayerArt.ConversionLength * PerSecond / 2f), rest = (int)(PlayerArt.ConversionLength * PerSecond) + 2;

        w.Tap("TigerButton");
        w.Frames(mid);
        Assert.True(Shows(tigerModel, "Robot") && Shows(tigerModel, "TigerParts"), "mid-way to the tiger both forms should show");
        var head = tigerModel.Find("TigerParts/Head")!;
        var headAt = head.LocalPosition;
        // Parts that are merely visible would pass the check above; a head that has moved shows
        // that the clip is running.
        w.Frames(3);
        Assert.NotEqual(headAt, head.LocalPosition);
        w.Frames(rest - mid);
        Assert.False(Shows(tigerModel, "Robot"), "the robot's parts stayed in the tiger");

        w.Tap("TigerRobotButton");
        w.Frames(mid);
        Assert.True(Shows(robotModel, "TigerParts") && Shows(robotModel, "Robot"), "mid-way back both forms should show");
        // Cut short by the car: the robot that comes back from the car has no tiger in it.
        w.Tap("TransformButton");
        w.Seconds(2.1f);
        w.Tap("RobotButton");
        // Checked on each frame, because tiger parts left over from the interrupted clip could
        // show for a moment and be gone by the end.
        for (int i = 0; i < rest; i++)
        {
            w.Frames(1);
            Assert.False(Shows(robotModel, "TigerParts"), $"frame {i}: tiger parts on the robot back from the car");
        }
        Assert.True(robotModel.Owner.GetComponent<Animation>()!.Current == null || !robotModel.Owner.GetComponent<Animation>()!.IsPlaying(PlayerArt.RobotFromTiger));
    }

    [Fact]
    public void The_winning_kill_from_the_jet_plays_the_slow_motion_end_shot_once()
    {
        var w = new FormsWorld();
        GoTo(w, Form.FlyingCar);
        var m = w.Manager;
        // The end shot's camera is found by its place among the jet's children, so adding or
        // reordering children shifts it. The name check that follows catches this.
        var endShot = w.Forms.Jet.Transform.GetChild(9).Owner;
        Assert.Equal("EndShotCamera", endShot.Name);
        (m.currentLevelType, m.totalEnemiesToKill, m.enemiesKilledSoFar) = (1, 2, 1);
        w.Frames(5);
        Assert.False(endShot.ActiveSelf);

        m.enemiesKilledSoFar = 2;
        w.Frames(1);
        Assert.True(endShot.ActiveSelf, "the end shot's camera is off");
        Assert.False(w.Forms.JetCamera.ActiveSelf);
        Assert.False(w.Hud.jetCanvas.ActiveSelf);
        // 0.2 s at full speed (10 frames), then 2 s of game time at 0.6: about 167 frames of 1/50 s.
        w.Frames(8);
        // Nine frames after the kill the game still runs at full speed; at thirteen it must have
        // slowed.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.Frames(4);
        Assert.Equal(0.6f, w.Runtime.Time.TimeScale);
        // This makes 173 frames since the kill, just short of the 10 + 167 = 177 at which full
        // speed returns; ten more pass it.
        w.Frames(160);
        Assert.Equal(0.6f, w.Runtime.Time.TimeScale);
        w.Frames(10);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // Once only: the count staying at its target does not start it again.
        w.Frames(200);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.True(w.Forms.Jet.GetComponent<IronPatrol.Game.Gameplay.JetEndShot>()!.Shown);
    }

    // The level is not won by that kill, or not while the jet flies.
    [Theory]
    [InlineData("dual level", 3, 0, false)]
    [InlineData("free play", 1, 17, false)]
    [InlineData("won before the jet came out", 1, 0, true)]
    public void No_end_shot_where_the_kill_does_not_win_the_level_from_the_jet(string name, int levelType, int level, bool wonOnFoot)
    {
        GameConstants.currentLevel = level;
        var w = new FormsWorld();
        var m = w.Manager;
        (m.currentLevelType, m.totalEnemiesToKill, m.enemiesKilledSoFar) = (levelType, 2, wonOnFoot ? 2 : 1);
        GoTo(w, Form.FlyingCar);
        // In the row won on foot the count is already 2, so this changes nothing: the target was
        // met before the jet was out.
        m.enemiesKilledSoFar = 2;
        // Plenty of time to tell, since a real end shot switches its camera on in the first frame
        // and slows the game within thirteen.
        w.Frames(60);
        Assert.False(w.Forms.Jet.Transform.GetChild(9).Owner.ActiveSelf, $"{name}: the end shot ran");
        Assert.True(w.Forms.JetCamera.ActiveSelf, name);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Skins_follow_the_chosen_robot(int robot)
    {
        GameConstants.currentRobot = robot;
        var w = new FormsWorld();
        // The robot's skin is a texture put on a material held by PlayerArt, while the cars and
        // wings are given a whole material for each robot. Assert.Same asks for the very same
        // object, so a copy that looks alike would fail.
        Assert.Same(PlayerArt.RobotBodyTextures[robot], PlayerArt.RobotBody.Texture);
        Assert.Same(PlayerArt.RobotHatTextures[robot], PlayerArt.RobotHat.Texture);
        Assert.Same(PlayerArt.CarBodyMaterials[robot], w.Forms.GroundCarBody.Material);
        Assert.Same(PlayerArt.CarBodyMaterials[robot], w.Forms.JetBody.Material);
        Assert.All(w.Forms.TransformationCarBodies, r => Assert.Same(PlayerArt.CarBodyMaterials[robot], r.Material));
        Assert.All(w.Forms.JetWings.Concat(w.Forms.ConvertedCarWings), r => Assert.Same(PlayerArt.CarWingMaterials[robot], r.Material));
    }
}
