/*
 * Plays the tutorial from its first fade to its shutdown on a headless runtime and checks the
 * frame on which things change. Build wires a TutorialHandler and two walk points to bare scene
 * objects; the tests then call the walk points' trigger and the fly button directly and step
 * frames in between. The handler's events go into _events with their frame number, so order and
 * timing can be compared exactly. Build has to run before _t, the walk points or _player are used.
 * A separate theory covers the transform hint, which depends on the stored Tutorial_Done value.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Tests.Levels;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The tutorial's six steps in order, with their waits, fades and the walk points.</summary>
public sealed class TutorialTests : GameStaticsTest
{
    /// <summary>
    /// The fixed step works out at 64 frames a second, which is why the waits below are written as
    /// seconds times 64.
    /// </summary>
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, MissionRig.Dt);
    private readonly List<string> _events = new();
    private TutorialHandler _t = null!;
    private TutorialWalkPoint _walkPoint = null!;
    private TutorialWalkPoint _flightPoint = null!;
    private Collider _player = null!;

    private Runtime Rt => _runner.Runtime;

    private int Frame => Rt.Time.FrameCount;

    private SceneObject Obj(string name, bool active = false) => Rt.CreateObject(name, null, active);

    /// <summary>
    /// The handler's host is created inactive and switched on in the last line, so the fields and
    /// the event listeners are in place before the tutorial begins.
    /// </summary>
    private void Build()
    {
        var host = Obj("Tutorial");
        _t = host.AddComponent<TutorialHandler>();
        // The stages take these in order: index 0 is expected after the first fade, index 6 on
        // reaching the flight point.
        _t.tutorialTexts = ["walk", "look", "press fly", "flying", "steer", "map", "land"];
        _t.tutorialTextField = Obj("text", active: true).AddComponent<Label>();
        _t.tutorialHeading = Obj("heading");
        _t.joyStickButton = Obj("joystick");
        Rt.CreateObject("stick", _t.joyStickButton).AddComponent<OnScreenJoystick>();
        _t.FlyButton = Obj("fly");
        _t.touchDetails = [Obj("touch 0"), Obj("touch 1")];
        _t.pointerToFly = Obj("pointer");
        _t.playerPoint = Obj("player point", active: true);
        _t.mapData = Obj("map");
        _t.secondPosition = Obj("second position");
        var start = Obj("start", active: true);
        start.Transform.Position = new Vector3(5, 0, 5);
        _t.StartPosition = start.Transform;
        var player = Obj("robot", active: true);
        player.Tag = "Player";
        // Far from the start at (5, 0, 5), so a fade that did not move the robot would show in the
        // position checks.
        player.Transform.Position = new Vector3(50, 0, 50);
        _player = player.AddComponent<CapsuleCollider>();
        _t.myPlayer = player.Transform;
        _t.blackImage = Obj("black").AddComponent<Image>();
        _t.temp = new Color(0, 0, 0, 1);
        _t.fadeAmount = 0.25f;
        // Steps of 0.25 every 0.0625 s take four steps between clear and black, which is 0.25 s or
        // 16 frames.
        _t.fadeDelay = 0.0625f;
        _walkPoint = Obj("walk point", active: true).AddComponent<TutorialWalkPoint>();
        _walkPoint.tutorialHandler = _t;
        _flightPoint = Obj("flight point", active: true).AddComponent<TutorialWalkPoint>();
        _flightPoint.tutorialHandler = _t;
        // This flag sets the destination apart from the ordinary walk point: entering it leads to
        // the landing stage instead of another fade.
        _flightPoint.isLevelComplete = true;
        // The events are static, so the listeners hang on the handler type and not on _t.
        TutorialHandler.DisableJoyStick += () => _events.Add($"disable joystick @{Frame}");
        TutorialHandler.LevelCompleteHandler += () => _events.Add($"complete @{Frame}");
        host.SetActive(true);
    }

    /// <summary>
    /// The condition is tested before a frame is run, so one that already holds costs no frame, and
    /// Frame afterwards is the exact frame on which it came true. The limit of 3000 frames is about
    /// 47 s of game time; running out of it fails the test instead of hanging it.
    /// </summary>
    private void RunUntil(Func<bool> done, int limit = 3000)
    {
        for (int i = 0; i < limit && !done(); i++) _runner.Frame();
        Assert.True(done(), "never happened");
    }

    // A fade cycle at 0.25 per sixteenth of a second: 0.5 + 0.25 + 0.5 + 0.5 + 0.25 s = 2 s = 128 frames.
    private const int FadeCycle = 128;

    [Fact]
    public void Six_steps_in_order_with_their_waits()
    {
        Build();
        _runner.Frame();
        // Taken after the frame that starts the handler, so the fade is counted from its
        // beginning.
        int begin = Frame;

        // 1. The first fade puts the robot at the start under the black screen, then shows the joystick.
        RunUntil(() => _t.joyStickButton.ActiveSelf);
        Assert.Equal(begin + FadeCycle, Frame);
        Assert.Equal(new Vector3(5, 0, 5), _t.myPlayer.Position);
        Assert.True(_t.tutorialHeading.ActiveSelf);
        Assert.Equal("walk", _t.tutorialTextField.Text);
        Assert.False(_t.blackImage.Owner.ActiveSelf);
        Assert.False(_t.FlyButton.ActiveSelf);

        // 2. The first walk point: the stick goes, the joystick is disabled, another fade to the start.
        _t.myPlayer.Position = new Vector3(20, 0, 0);
        _walkPoint.OnTriggerEnter(_player);
        int reached = Frame;
        // One False over the or-chain demands that the three objects are off together, already
        // within the trigger call and before another frame runs.
        Assert.False(_t.playerPoint.ActiveSelf || _t.joyStickButton.ActiveSelf || _t.tutorialHeading.ActiveSelf);
        Assert.Equal([$"disable joystick @{reached}"], _events);
        _walkPoint.OnTriggerEnter(_player);
        Assert.Single(_events);

        // 3. The touch pad hints after the fade, for 6 seconds; then the fly button.
        RunUntil(() => _t.touchDetails[1].ActiveSelf);
        Assert.Equal(reached + FadeCycle, Frame);
        Assert.Equal(new Vector3(5, 0, 5), _t.myPlayer.Position);
        Assert.Equal("look", _t.tutorialTextField.Text);
        Assert.True(_t.tutorialHeading.ActiveSelf);
        RunUntil(() => _t.FlyButton.ActiveSelf);
        // 128 frames of fade and 384 of hints put the fly button 512 frames after the walk point
        // was reached.
        Assert.Equal(reached + FadeCycle + 6 * 64, Frame);
        Assert.False(_t.touchDetails[0].ActiveSelf || _t.touchDetails[1].ActiveSelf);
        Assert.Equal("press fly", _t.tutorialTextField.Text);

        // 4. The first fly press: 6 s of pointer, 6 s of steering, then the map (12 s in all).
        _t.FlyButtonClicked();
        int pressed = Frame;
        Assert.False(_t.FlyButton.ActiveSelf);
        Assert.True(_t.isFlying && _t.touchDetails[0].ActiveSelf && _t.pointerToFly.ActiveSelf);
        Assert.Equal("flying", _t.tutorialTextField.Text);
        RunUntil(() => !_t.pointerToFly.ActiveSelf);
        Assert.Equal(pressed + 6 * 64, Frame);
        Assert.Equal("steer", _t.tutorialTextField.Text);
        Assert.True(_t.joyStickButton.ActiveSelf);
        RunUntil(() => _t.mapData.ActiveSelf);
        // Counted from the press, not from the previous stage: 384 frames of pointer and 384 of
        // steering make 768.
        Assert.Equal(pressed + 12 * 64, Frame);
        Assert.True(_t.secondPosition.ActiveSelf);
        Assert.Equal("map", _t.tutorialTextField.Text);

        // 5. The flight destination.
        _flightPoint.OnTriggerEnter(_player);
        int landed = Frame;
        Assert.False(_t.mapData.ActiveSelf || _t.secondPosition.ActiveSelf || _t.joyStickButton.ActiveSelf);
        Assert.True(_t.tutorialHeading.ActiveSelf && _t.FlyButton.ActiveSelf);
        Assert.Equal("land", _t.tutorialTextField.Text);
        Assert.Equal($"disable joystick @{landed}", _events[^1]);

        // 6. The second fly press: complete after 4 s, the tutorial gone 1 s later.
        _t.FlyButtonClicked();
        int second = Frame;
        Assert.False(_t.FlyButton.ActiveSelf || _t.tutorialHeading.ActiveSelf);
        RunUntil(() => !_t.Owner.ActiveSelf);
        Assert.Equal(second + 5 * 64, Frame);
        // Completion falls 256 frames after the press and the shutdown 320 after it, so the event
        // is already in the list here.
        Assert.Equal($"complete @{second + 4 * 64}", _events[^1]);
        // Two joystick disables and one completion; a repeated event would raise the count.
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void Walk_points_answer_only_the_player_and_only_once()
    {
        Build();
        var stranger = Obj("stranger", active: true).AddComponent<CapsuleCollider>();
        // Two frames more than the cycle, so the first fade is over before a walk point is
        // entered.
        _runner.RunFrames(FadeCycle + 2);

        _walkPoint.OnTriggerEnter(stranger);
        // The stranger carries no Player tag, so its entry must leave the point usable for the
        // player who comes next.
        Assert.True(_t.playerPoint.ActiveSelf);
        Assert.Empty(_events);
        _walkPoint.OnTriggerEnter(_player);
        _walkPoint.OnTriggerEnter(_player);
        Assert.Single(_events);
        Assert.True(_walkPoint.once);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Transform_hint_is_gone_once_the_tutorial_is_done(int done, bool stays)
    {
        // Stored before the hint is switched on, so the value is there when the hint first runs.
        Rt.Settings.SetInt("Tutorial_Done", done);
        var hint = Obj("hint");
        var enabler = hint.AddComponent<Tutorial_Show_Enabler>();
        enabler.transformButton = Obj("transform", active: true);
        var animator = enabler.transformButton.AddComponent<Animator>();
        // Off to begin with, so finding it on later shows that the trigger did it.
        animator.Enabled = false;
        var car = Obj("player car", active: true);
        car.Tag = "PlayerCar";
        enabler.car = car.AddComponent<Rigidbody>();
        var wheel = Rt.CreateObject("wheel", car).AddComponent<SphereCollider>();
        var stranger = Obj("other car", active: true).AddComponent<SphereCollider>();
        hint.SetActive(true);
        _runner.Frame();

        Assert.Equal(stays, hint.ActiveSelf);
        // With Tutorial_Done at 1 the hint has switched itself off, and there is no trigger left
        // to try.
        if (!stays) return;
        enabler.OnTriggerEnter(stranger);
        Assert.False(enabler.car.IsKinematic || animator.Enabled);
        // The car's wheel counts by its root's tag.
        enabler.OnTriggerEnter(wheel);
        Assert.True(enabler.car.IsKinematic && animator.Enabled);
    }
}
