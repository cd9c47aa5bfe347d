/*
 * Sends scripted keys, sticks and taps through ScriptedDevices and checks what reaches the buttons
 * and axes. The constructor hooks the devices into the runner, so a call such as TapKey shows its
 * effect only once a frame has run. The tests then read the journal of button events or the axes
 * of InputSystem.
 */
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Tests.Ui;

namespace IronPatrol.Platform.Tests.Input;

/// <summary>A tool's devices go the way a player's do: bound keys press buttons, sticks feed axes, taps land where they are aimed.</summary>
public sealed class ScriptedDevicesTests
{
    private readonly UiWorld _w = new();
    private readonly ScriptedDevices _devices;

    public ScriptedDevicesTests()
    {
        _devices = new ScriptedDevices(_w.Runtime, DefaultControls.Create());
        // Without this hook the frames would run but the scripted input would not be handed over
        // before them.
        _w.World.Runner.BeforeFrame = _devices.BeforeFrame;
    }

    [Fact]
    public void A_tapped_key_clicks_its_bound_button_once_and_a_held_key_holds_it()
    {
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "PickUpButton");
        _w.Button(canvas.Owner, "FireButton", x: 300);

        _devices.TapKey(Key.E);
        // One tap must give one click however many frames follow, so two more frames run before
        // the journal is read.
        _w.Frame();
        _w.Frame();
        _w.Frame();
        Assert.Equal(["PickUpButton:press", "PickUpButton:release", "PickUpButton:click"], _w.Journal);

        _w.Journal.Clear();
        _devices.SetKey(Key.J, true);
        _w.Frame();
        _w.Frame();
        Assert.Equal(["FireButton:press"], _w.Journal);
        _devices.ReleaseAll();
        _w.Frame();
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);
    }

    [Fact]
    public void The_left_stick_feeds_the_walk_axes_and_lets_go_with_release_all()
    {
        _devices.SetStick(GamepadAxis.LeftY, 0.8f);
        _devices.SetStick(GamepadAxis.LeftX, -1f);
        _w.Frame();
        var input = InputSystem.Of(_w.Runtime);
        Assert.Equal(0.75f, input.GetAxis("Vertical"), 3); // the stick's dead zone of 0.2 is taken off and the rest rescaled
        // Full deflection survives the rescaling: (1 - 0.2) / 0.8 is still 1, with the sign kept.
        Assert.Equal(-1f, input.GetAxis("Horizontal"), 3);
        _devices.ReleaseAll();
        _w.Frame();
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_tap_on_an_object_lands_on_it_and_not_on_its_neighbour()
    {
        var canvas = _w.Canvas("menu");
        _w.Button(canvas.Owner, "Left", x: -300);
        var right = _w.Button(canvas.Owner, "Right", x: 300);
        Assert.True(_devices.TapObject(right.Owner));
        // A single frame is enough here for press, release and click.
        _w.Frame();
        Assert.Equal(["Right:press", "Right:release", "Right:click"], _w.Journal);
    }
}
