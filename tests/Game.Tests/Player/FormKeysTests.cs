using IronPatrol.Game.Hud;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Tests.Player;

/// <summary>
/// The forms changed from the keyboard and from the pad in a real level, as the desktop's input
/// layer presses the bound on-screen buttons: every way out of a form carries its key (or, with a
/// pad, its pad button) in its badge, and that key makes the change.
/// </summary>
public sealed class FormKeysTests : GameStaticsTest
{
    // key, pad button, the button it presses, the form that comes, seconds until its ways out are offered,
    // and the ways out of the new form with their key and pad badges.
    private static readonly (Key Key, GamepadButton Pad, string Button, string Form, float Wait, (string Button, string Key, string Pad)[] WaysOut)[] Steps =
    [
        (Key.C, GamepadButton.FaceUp, "TransformButton", "GroundCar", 2.1f, [("RobotButton", "C", "Y"), ("JetButton", "F", "B")]),
        (Key.F, GamepadButton.FaceRight, "JetButton", "Jet", PlayerBuilder.TimeToTransform + 2.1f, [("CarButton", "F", "B"), ("BoostButton", "Shift", "LB")]),
        (Key.F, GamepadButton.FaceRight, "CarButton", "GroundCar", PlayerBuilder.TimeToTransform + 2.1f, [("RobotButton", "C", "Y"), ("JetButton", "F", "B")]),
        (Key.C, GamepadButton.FaceUp, "RobotButton", "Player", 2.1f, [("TransformButton", "C", "Y"), ("TigerButton", "T", "D-Up")]),
        (Key.T, GamepadButton.DPadUp, "TigerButton", "Tiger", 0.1f, [("TigerRobotButton", "T", "D-Up")]),
        (Key.T, GamepadButton.DPadUp, "TigerRobotButton", "Player", 0.1f, [("TransformButton", "C", "Y"), ("TigerButton", "T", "D-Up")]),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_form_is_left_by_its_key_or_pad_button_shown_on_its_way_out(bool pad)
    {
        var (run, devices) = Start(pad);
        AssertWaysOut(run, pad, Steps[^1].WaysOut, "the robot at the start");
        foreach (var step in Steps)
        {
            Press(run, devices, pad, step.Key, step.Pad);
            run.Seconds(step.Wait);
            var body = run.Manager.Owner.Runtime.Find(step.Form);
            Assert.True(body != null && body.ActiveInHierarchy, $"{step.Button} ({(pad ? step.Pad : step.Key)}) did not bring out {step.Form}");
            AssertWaysOut(run, pad, step.WaysOut, step.Form);
        }
    }

    [Fact]
    public void A_form_key_during_the_pause_does_nothing_and_works_once_play_goes_on()
    {
        var (run, devices) = Start(pad: false);
        Press(run, devices, pad: false, Key.Escape, default);
        run.Seconds(0.5);
        Assert.True(run.Hud.isGamePaused, "Esc did not pause");
        // The car would be out the next frame; the publisher's own pause panel comes after 2 s of pause.
        Press(run, devices, pad: false, Key.C, default);
        run.Seconds(0.5);
        Assert.True(run.Manager.myPlayer.ActiveSelf, "the robot changed behind the pause dialog");
        Assert.False(run.Manager.groundCar!.ActiveInHierarchy);

        run.World.Click("ResumeButton");
        run.Seconds(0.5);
        Assert.False(run.Hud.isGamePaused, "the level did not go on");
        Press(run, devices, pad: false, Key.C, default);
        run.Seconds(0.1);
        Assert.True(run.Manager.groundCar.ActiveInHierarchy, "C after the pause did not bring out the car");
    }

    private static (LevelRun Run, ScriptedDevices Devices) Start(bool pad)
    {
        var run = new LevelRun(1, 3);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        devices.Input.SetGamepadConnected(pad);
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.CloseObjective();
        if (pad)
        {
            // The prompts name the pad's buttons once the pad has been used: a touch of the right stick.
            devices.SetStick(GamepadAxis.RightX, 0.8f);
            run.Runner.Frame();
            devices.SetStick(GamepadAxis.RightX, 0f);
        }
        run.Seconds(0.5);
        if (pad)
        {
            // The badges show pad glyphs once the pad is in the player's hands: a push of the stick nothing reads.
            devices.SetStick(GamepadAxis.RightY, 0.9f);
            run.Runner.Frame();
            devices.SetStick(GamepadAxis.RightY, 0f);
            run.Runner.Frame();
        }
        return (run, devices);
    }

    private static void Press(LevelRun run, ScriptedDevices devices, bool pad, Key key, GamepadButton button)
    {
        if (pad)
        {
            devices.SetButton(button, true);
            run.Runner.Frame();
            devices.SetButton(button, false);
        }
        else
        {
            devices.TapKey(key);
        }
        run.Runner.Frame();
    }

    private static void AssertWaysOut(LevelRun run, bool pad, (string Button, string Key, string Pad)[] waysOut, string form)
    {
        foreach (var (button, key, padName) in waysOut)
        {
            var o = run.Runtime.Find(button);
            Assert.True(o != null && run.World.Ui.CanPress(o), $"{form}: '{button}' is not offered");
            var prompt = o.GetComponent<KeyPrompt>();
            Assert.True(prompt != null && prompt.badge.ActiveInHierarchy, $"{form}: '{button}' shows no badge");
            Assert.Equal(pad ? padName : key, prompt.label.Text);
        }
    }
}
