/*
 * Runs whole levels in simulated time and checks what the HUD shows and which events it raises.
 * Each test builds a LevelRun, closes the objective so that play begins, then calls the HUD or
 * manager directly or clicks a control, lets seconds or frames pass and reads the widgets back.
 * Settings and saved progress go through a store that has to be filled before the run is built.
 * Many waits sit just before or just after a limit, so changing a rate or a delay in the game
 * means working out these figures again.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The HUD's meters, health bar, progress keys, rocket cool-down and prompts.</summary>
public sealed class HudTests : GameStaticsTest
{
    /// <summary>
    /// The glow limit is inclusive: 0.2 glows and 0.2001 does not. At zero health the paused case
    /// glows but does not die, while -5 unpaused does both.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, true, false)]
    [InlineData(0.2001f, false, false, false)]
    [InlineData(0f, true, true, false)]
    [InlineData(-5f, false, true, true)]
    public void Health_updates_show_the_glow_warn_and_die_once(float health, bool paused, bool glow, bool dies)
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        run.Hud.isGamePaused = paused;
        int warnings = 0, cancels = 0, deaths = 0;
        GpUiManager.ShowWarning += () => warnings++;
        GpUiManager.CancelWarning += () => cancels++;
        GpUiManager.OnRobotDied += () => deaths++;

        run.Hud.UpdateHealthBar(health);
        // The repeat shows what happens once only. At -5 the first call warns and kills and the
        // second raises nothing, giving one warning and one death; at 0.2 both calls warn, and at
        // 0.2001 both cancel.
        run.Hud.UpdateHealthBar(health);

        Assert.Equal(glow, run.Hud.GlowImage.ActiveSelf);
        Assert.Equal(dies ? 1 : 0, deaths);
        Assert.Equal(dies ? 1 : glow ? 2 : 0, warnings);
        Assert.Equal(glow ? 0 : 2, cancels);
        // The bar is clamped, so a health of -5 shows as 0.
        Assert.Equal(Math.Clamp(health, 0f, 1f), run.Hud.healthBarFiller.FillAmount);
        Assert.Equal(dies ? 1 : 0, GameConstants.reasonOfFailure);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 3, true)]
    [InlineData(2, 1, true)]
    public void The_enemy_counter_shows_its_face_only_on_a_level_with_enemies_to_stop(int mission, int level, bool shown)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Seconds(3);
        Assert.True(run.World.IsActive("EnemyCounter"));
        Assert.Equal(shown, run.World.IsActive("CounterFace"));
        // The counter's text must agree with the face, as HasTarget judges from the text alone
        // whether there is anyone to stop.
        Assert.Equal(shown, EnemyCounterPanel.HasTarget(run.Hud.criminalCount.Text));
    }

    [Fact]
    public void The_low_health_glow_breathes_while_shown_and_holds_still_in_the_pause()
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        run.Hud.UpdateHealthBar(0.1f);
        var edge = run.Hud.GlowImage.GetComponentsInChildren<Image>()[0];
        var seen = new List<float>();
        // Twenty samples 0.05 s apart cover one second, enough for the opacity to swing by more
        // than 0.2.
        for (int i = 0; i < 20; i++)
        {
            run.Seconds(0.05);
            seen.Add(edge.Color.A);
        }
        Assert.True(seen.Max() - seen.Min() > 0.2f, $"opacity stayed between {seen.Min()} and {seen.Max()}");

        run.Hud.ShowPauseDialogue();
        // Taken straight after the pause opens, with no frame between, so any later drift shows up
        // in the comparison.
        float paused = edge.Color.A;
        run.Seconds(0.5);
        Assert.Equal(paused, edge.Color.A, 3);
    }

    /// <summary>
    /// Finishing the highest open level, 4 of 4, opens 5. Replaying 3 with 5 open leaves 5, and
    /// level 16 opens nothing further. Each mission keeps its progress under its own key.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 16, "LevelsUnlocked1", 16)]
    [InlineData(1, 4, 4, "LevelsUnlocked1", 5)]
    [InlineData(1, 3, 5, "LevelsUnlocked1", 5)]
    [InlineData(2, 4, 4, "LevelsUnlocked2", 5)]
    public void Completing_a_level_unlocks_only_the_next_of_the_highest_and_always_pays(int mission, int level, int unlocked, string key, int after)
    {
        var store = new MemorySettingsStore();
        store.SetInt(key, unlocked);
        var run = new LevelRun(mission, level, store);
        run.CloseObjective();
        run.Hud.ShowLevelCompleteDialogue();
        Assert.Equal(after, store.GetInt(key, 0));
        // The store starts without coins, so the total must equal a single reward, including in
        // the cases that unlock nothing.
        Assert.Equal(GpUiManager.LevelReward, store.GetInt("coins", 0));
    }

    /// <summary>
    /// Over 20 s the bar loses 0.111 at 1/180 a second, 0.056 at 1/360 and nothing on level 17,
    /// differences well clear of the three-decimal tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, 1f / 180f)]
    [InlineData(13, 1f / 180f)]
    [InlineData(14, 1f / 360f)]
    [InlineData(16, 1f / 360f)]
    [InlineData(17, 0f)]
    public void The_timer_runs_at_half_the_scene_rate_a_quarter_from_level_14_and_not_at_all_in_free_play(int level, float perSecond)
    {
        var run = new LevelRun(1, level);
        run.CloseObjective();
        float start = run.Hud.timerFiller.FillAmount;
        run.Seconds(20);
        Assert.Equal(start - 20f * perSecond, run.Hud.timerFiller.FillAmount, 3);
    }

    /// <summary>
    /// Time left is rounded up to whole seconds. A 180 s level played for 20.5 s has 159.5 s left
    /// and shows 2:40; after 179.5 s it shows 0:01, not 0:00. Level 14 has 360 s, so 10 s of play
    /// leaves 5:50.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.0, true, "3:00")]
    [InlineData(1, 0, 20.5, true, "2:40")]
    [InlineData(2, 4, 179.5, true, "0:01")]
    [InlineData(1, 14, 10.0, true, "5:50")]
    [InlineData(1, 17, 5.0, false, "")]
    [InlineData(2, 18, 5.0, false, "")]
    public void The_timer_shows_minutes_and_seconds_left_and_free_play_has_no_timer_bar(int mission, int level, double played, bool shown, string figures)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Seconds(played);
        Assert.Equal(shown, run.World.IsActive("TimerBar"));
        // The figures are compared only where the bar is shown.
        if (shown) Assert.Equal(figures, run.World.Get<Label>("TimeLeft").Text);
    }

    /// <summary>
    /// The result is the fill divided by the rate, rounded up: 0.0001 at 1/180 is 0.018 s and
    /// counts as 1. A rate of zero must give 0 rather than a division by zero, and a full bar must
    /// give 180, with no float error lifting it to 181.
    /// </summary>
    [Theory]
    [InlineData(0, 0.004f, 0)]
    [InlineData(0.5f, 1f / 180f, 90)]
    [InlineData(1f, 1f / 180f, 180)]
    [InlineData(0.0001f, 1f / 180f, 1)]
    [InlineData(1f, 0f, 0)]
    public void Seconds_left_round_up_until_the_bar_is_empty(float fill, float rate, int seconds)
    {
        Assert.Equal(seconds, TimerReadout.SecondsLeft(fill, rate));
    }

    [Theory]
    [InlineData(1, 3, "CRIMINALS", true)]
    [InlineData(2, 0, "CRIMINALS", true)]
    [InlineData(2, 1, "JETS", true)]
    [InlineData(2, 9, "JETS", true)]
    [InlineData(1, 17, "CRIMINALS", false)]
    [InlineData(2, 18, "CRIMINALS", false)]
    public void The_counter_names_jets_on_the_jet_levels_and_free_play_shows_no_stale_count(int mission, int level, string caption, bool face)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Seconds(12);
        // Reached by its path under the counter because the caption is checked even where the face
        // is hidden: free play still expects CRIMINALS.
        Assert.Equal(caption, run.World.Find("EnemyCounter").Transform.Find("CounterFace/Label")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal(face, run.World.IsActive("CounterFace"));
    }

    [Fact]
    public void Stamina_drains_in_flight_lands_the_robot_when_empty_and_refills_to_exactly_1()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        int landings = 0;
        GpUiManager.StopRobotFlying += () => landings++;
        run.Hud.SetFlying(true);
        double flownFrom = run.Runner.Clock.Seconds;
        run.Seconds(10);
        Assert.Equal(1f - 10f * 0.05f, run.Hud.staminaFiller.FillAmount, 2);
        Assert.Equal(0, landings);
        // Half the bar is left, which lasts ten more seconds at 0.05 a second. The limit keeps a
        // landing that never comes from running on for ever.
        Assert.True(run.Runner.RunUntil(() => landings > 0, 11 * 60));
        Assert.Equal(0f, run.Hud.staminaFiller.FillAmount);
        Assert.False(run.Hud.isFlying);
        // Half the scene's 0.1 a second: 20 s of flight from a full bar.
        Assert.Equal(20.0, run.Runner.Clock.Seconds - flownFrom, 1);
        // A further second with the robot down must not raise the landing event again.
        run.Seconds(1);
        Assert.Equal(1, landings);

        // Just short of full, so the next refill has to finish on 1 itself; the comparison has no
        // tolerance, and an overshoot or 0.9999 would fail.
        run.Hud.staminaFiller.FillAmount = 0.9895f;
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.Equal(1f, run.Hud.staminaFiller.FillAmount);

        // Paused: neither refills nor drains.
        run.Hud.staminaFiller.FillAmount = 0.5f;
        // Only the flag is set, without the pause dialogue, so the flag alone must hold the bar
        // still.
        run.Hud.isGamePaused = true;
        run.Seconds(2);
        Assert.Equal(0.5f, run.Hud.staminaFiller.FillAmount);
    }

    [Fact]
    public void The_rocket_button_shows_its_cool_down_filling_each_second_until_it_is_enabled_again()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        var button = run.Hud.rocketLauncherButton;
        // The cool-down image is found as the button's first child, so the order of the children
        // matters.
        var image = button.Transform.GetChild(0).Owner.GetComponent<Image>()!;

        run.Hud.setRocketLauncherButton(false);
        Assert.False(button.Interactable);
        Assert.True(image.Owner.ActiveSelf);
        Assert.Equal(0f, image.FillAmount);
        // The fill moves in steps of a tenth, the first at two seconds. At 1.9 s it is still 0, at
        // 2.1 s it is 0.1, and at 9.9 s the last step was the one at nine seconds, giving 0.8.
        run.Seconds(1.9);
        Assert.Equal(0f, image.FillAmount);
        run.Seconds(0.2);
        Assert.Equal(0.1f, image.FillAmount, 4);
        run.Seconds(7.8);
        Assert.Equal(0.8f, image.FillAmount, 4);

        run.Hud.setRocketLauncherButton(true);
        Assert.True(button.Interactable);
        Assert.True(image.Owner.ActiveSelf);
        Assert.Equal(0f, image.FillAmount);
        // Enabling the button must also stop the running fill; if it went on, four seconds would
        // be enough for it to show.
        run.Seconds(4);
        Assert.Equal(0f, image.FillAmount);

        // Disabling a disabled button hides the image and starts nothing.
        run.Hud.setRocketLauncherButton(false);
        run.Hud.setRocketLauncherButton(false);
        Assert.False(image.Owner.ActiveSelf);
    }

    [Fact]
    public void The_pick_up_button_hides_its_control_even_when_nobody_listens()
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        var pickUp = run.Hud.rescueControls[0];
        pickUp.SetActive(true);
        // With the manager switched off it cannot react to the click, so the control has to be
        // hidden by the HUD's own handling.
        run.Manager.Owner.SetActive(false);
        run.World.Click("PickUpButton");
        Assert.False(pickUp.ActiveSelf);
    }

    [Fact]
    public void At_the_pick_up_spot_the_pick_up_control_shows_and_lifts_the_person_and_a_drop_spot_sets_them_down()
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        // The crash is staged first; then the driver lies at the scene.
        SceneObject? lying = null;
        // Looks for the person every half second for up to 30 s and stops once found; if the time
        // runs out, lying stays null and the next assertion fails.
        for (int i = 0; i < 60 && (lying = run.Runtime.Find("level2LyingPerson")) == null; i++) run.Seconds(0.5f);
        Assert.NotNull(lying);
        var pickUp = run.Hud.rescueControls[0];
        Assert.False(pickUp.ActiveSelf);
        // Called directly in place of walking the robot to the spot.
        run.Manager.OnPickingPosition();
        Assert.True(pickUp.ActiveSelf);
        Assert.True(run.Hud.inPickingPosition);
        run.CloseObjective();
        run.Seconds(1);
        run.World.Click("PickUpButton");
        Assert.False(pickUp.ActiveSelf);
        // Gives the lift time to finish, since the person counts as in hand only at its end.
        run.Seconds(2);
        // The lift ran to its end: the robot carries (the person lying at the scene is now in its arms), and the HUD knows it.
        Assert.True(run.Manager.playerController.isPersonInHand);
        Assert.False(run.Hud.inPickingPosition);
        Assert.False(lying.ActiveInHierarchy);
        var carried = run.Manager.myPlayer.Transform.Find("PersonInHand")!.Owner;
        Assert.True(carried.ActiveInHierarchy);

        // A drop spot sets the person down: hands empty, on foot again, ready for the next one.
        run.Manager.OnDropingPosition();
        var hero = run.Manager.playerController;
        Assert.False(hero.isPersonInHand);
        Assert.False(carried.ActiveInHierarchy);
        // Being on foot again is judged by the animator having returned to the very same base
        // controller object.
        Assert.Same(hero.animCtrl.baseC, hero.animator!.RuntimeController);
    }

    [Fact]
    public void The_pick_up_is_offered_to_the_robot_on_foot_within_reach_and_again_when_a_press_lifted_no_one()
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        SceneObject? lying = null;
        for (int i = 0; i < 60 && (lying = run.Runtime.Find("level2LyingPerson")) == null; i++) run.Seconds(0.5f);
        Assert.NotNull(lying);
        run.Manager.OnPickingPosition();
        run.CloseObjective();
        run.Seconds(0.5);
        var control = run.Hud.rescueControls[0];
        var spot = run.Manager.pickingUpPosition!.Position;
        var robot = run.Manager.myPlayer.Transform;
        Assert.True(control.ActiveSelf);

        // Walked off past 5 m the control goes; back within 5 m it comes again.
        robot.Position = spot + new Vector3(0f, 0f, 5.6f);
        run.Seconds(0.1);
        Assert.False(control.ActiveSelf);
        // Off both axes on purpose: 3 and 3.6 make about 4.7 m in a straight line, inside the
        // reach, although the two add up to 6.6.
        robot.Position = spot + new Vector3(3f, 0f, 3.6f);
        run.Seconds(0.1);
        Assert.True(control.ActiveSelf);

        // A press that lifted no one: the control stays away for 2.5 s, then is offered again.
        run.Hud.pickUpOffer!.Pressed();
        run.Seconds(0.2);
        Assert.False(control.ActiveSelf);
        run.Seconds(2.0);
        Assert.False(control.ActiveSelf);
        run.Seconds(0.4);
        Assert.True(control.ActiveSelf);

        // The tiger cannot lift a person: no control, and the HUD says to step out as the robot.
        run.Manager.RixConvertToTiger();
        run.Seconds(0.1);
        Assert.False(control.ActiveSelf);
        // Hiding the control is not enough here: the offer must also flag the reason, and the
        // notice must show its line until the robot is back.
        Assert.True(run.Hud.pickUpOffer.StepOut);
        Assert.Equal(PickUpOffer.StepOutLine, run.Hud.notice!.Showing);
        run.Manager.RixConvertToRobot();
        run.Seconds(0.1);
        Assert.True(control.ActiveSelf);
        Assert.False(run.Hud.pickUpOffer.StepOut);

        // Nor can the robot in flight.
        run.Manager.playerController.StartFlying();
        run.Seconds(0.1);
        Assert.False(control.ActiveSelf);
    }

    [Fact]
    public void A_news_line_stays_its_seconds_of_play_a_pause_holds_it_and_a_newer_line_replaces_it()
    {
        var run = new LevelRun(1, 3);
        run.CloseObjective();
        var notice = run.Hud.notice!;
        Assert.Null(notice.Showing);

        run.Hud.ShowNotice("first", 3f);
        // 2.8 of the line's 3 seconds are used before the pause. The 5 s of pause must not count,
        // so 0.4 s more after resuming takes it past its end.
        run.Seconds(2.8);
        Assert.Equal("first", notice.Showing);

        // Paused, the line holds however long the pause lasts.
        run.World.Click("PauseButton");
        run.Seconds(5.0);
        Assert.Equal("first", notice.Showing);
        run.World.Click("ResumeButton");
        run.Seconds(0.4);
        Assert.Null(notice.Showing);

        // A newer line takes the place and the time of the one showing.
        run.Hud.ShowNotice("second", 3f);
        run.Seconds(1.0);
        // The second line still has two seconds to run. The third must end on its own 1 s, and the
        // second must not come back afterwards, though its own time would not yet be up.
        run.Hud.ShowNotice("third", 1f);
        Assert.Equal("third", notice.Showing);
        run.Seconds(0.8);
        Assert.Equal("third", notice.Showing);
        run.Seconds(0.4);
        Assert.Null(notice.Showing);
    }

    /// <summary>
    /// The stick itself reads 1 in both missions; the halving shows only in the Horizontal axis
    /// that the game reads.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    public void The_stick_feeds_all_of_its_deflection_in_mission_1_and_half_in_mission_2(int mission, float axis)
    {
        // The stick is part of the large (touch) controls.
        var store = new MemorySettingsStore();
        // Stored before the run is built, so the level starts with the stick on screen.
        GameSettings.OnScreenControls.Set(store, (int)OnScreenControlsMode.Large);
        var run = new LevelRun(mission, 0, store);
        run.CloseObjective();
        var stick = run.World.Get<GpJoystick>("MoveStick");
        var rect = stick.Owner.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var ui = run.World.Ui;
        // Press and drag are fed in separate frames, as the stick must first be taken hold of at
        // its centre. The 400 px drag then takes it to full deflection, which is capped at 1.
        ui.FeedPointer(PointerState.Mouse(centre, pressed: true, held: true, released: false));
        run.Runner.Frame();
        ui.FeedPointer(PointerState.Mouse(centre + new Vector2(400f, 0f), pressed: false, held: true, released: false));
        run.Runner.Frame();
        Assert.Equal(1f, stick.horizontalJoyStick_Movement, 3);
        Assert.Equal(axis, InputSystem.Of(run.Runtime).GetAxisRaw("Horizontal"), 3);
        ui.FeedPointer(PointerState.Mouse(centre + new Vector2(400f, 0f), pressed: false, held: false, released: true));
        run.Runner.Frame();
        Assert.True(stick.joystickUp);
        // Letting go must bring the stick back to exactly zero, or the robot would keep moving.
        Assert.Equal(0f, stick.horizontalJoyStick_Movement);
    }

    [Fact]
    public void A_buttons_prompt_comes_from_the_binding_table_in_force()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        var input = InputSystem.Of(run.Runtime);
        var fly = run.World.Find("FlyButton").GetComponent<KeyPrompt>()!;
        // No binding table has been set yet, so there is no key to name and the badge stays
        // hidden.
        Assert.False(fly.badge.ActiveSelf);

        var table = DefaultControls.Create();
        input.Bindings = table;
        run.Runner.Frame();
        Assert.True(fly.badge.ActiveSelf);
        Assert.Equal(KeyPrompt.KeyName(table.Buttons.First(b => b.Button == "FlyButton").Keys[0]), fly.label.Text);

        var changed = DefaultControls.Create();
        // The prompt names the first key in the list, so the new key goes in at the front; added
        // at the end it would leave the label as it was.
        changed.Buttons.First(b => b.Button == "FlyButton").Keys.Insert(0, Key.Digit9);
        // Swapping in another table while the level runs must change the label within one frame,
        // so a key name remembered from the first table would fail here.
        input.Bindings = changed;
        run.Runner.Frame();
        Assert.Equal("9", fly.label.Text);
    }
}
