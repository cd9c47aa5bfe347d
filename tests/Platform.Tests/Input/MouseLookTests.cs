using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Tests.Ui;

namespace IronPatrol.Platform.Tests.Input;

/// <summary>The captured pointer: its motion is mouse look, its left button a binding; the free pointer taps as before.</summary>
public sealed class MouseLookTests
{
    private readonly UiWorld _w = new();

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    [Theory]
    [InlineData(true, 1f, false, 30f, -12f, 30f, -12f)]
    [InlineData(true, 2.5f, false, 30f, -12f, 75f, -30f)]
    [InlineData(true, 1f, true, 30f, -12f, 30f, 12f)]
    [InlineData(true, 0.5f, true, -8f, 4f, -4f, -2f)]
    [InlineData(false, 1f, false, 30f, -12f, 0f, 0f)] // the free pointer's motion is no look
    public void Look_motion_counts_only_while_captured_scaled_by_the_sensitivity_and_turned_by_invert_y(
        bool captured, float sensitivity, bool invert, float dx, float dy, float lookX, float lookY)
    {
        Input.LookSensitivity = sensitivity;
        Input.InvertLookY = invert;
        Input.SetPointerCaptured(captured);
        Input.AddLookMotion(new Vector2(dx * 0.5f, dy * 0.5f));
        Input.AddLookMotion(new Vector2(dx * 0.5f, dy * 0.5f)); // two motion reports between frames add up
        _w.Frame();
        Assert.Equal(captured, Input.PointerCaptured);
        Assert.Equal(lookX, Input.LookDelta.X, 0.001f);
        Assert.Equal(lookY, Input.LookDelta.Y, 0.001f);

        _w.Frame();
        Assert.Equal(Vector2.Zero, Input.LookDelta); // used up by the frame it came in
    }

    [Fact]
    public void Motion_that_is_not_a_number_is_dropped_and_release_all_forgets_what_was_pending()
    {
        Input.SetPointerCaptured(true);
        Input.AddLookMotion(new Vector2(float.NaN, 3f));
        Input.AddLookMotion(new Vector2(float.PositiveInfinity, 0f));
        Input.AddLookMotion(new Vector2(5f, 1f));
        _w.Frame();
        Assert.Equal(new Vector2(5f, 1f), Input.LookDelta);

        Input.AddLookMotion(new Vector2(40f, 0f));
        Input.ReleaseAll();
        _w.Frame();
        Assert.Equal(Vector2.Zero, Input.LookDelta);
    }

    [Fact]
    public void The_left_button_presses_its_binding_only_while_the_pointer_is_captured()
    {
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "FireButton", x: 400);
        var router = new InputBindingRouter(new InputBindings
        {
            Buttons = [ButtonBinding.Of("FireButton", "Fire", [Key.J]).WithMouse(MouseButton.Left)],
        });
        void HostFrame(bool captured, bool left)
        {
            Input.SetPointerCaptured(captured);
            Input.SetMouseButton(MouseButton.Left, left);
            router.Update(Input, _w.Ui);
            _w.Frame();
        }

        HostFrame(captured: false, left: true);
        HostFrame(captured: false, left: false);
        Assert.Empty(_w.Journal);

        HostFrame(captured: true, left: true);
        HostFrame(captured: true, left: true);
        Assert.Equal(["FireButton:press"], _w.Journal);
        // The pointer freed while the button is down (Esc, focus lost) lets go of the fire.
        HostFrame(captured: false, left: true);
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);
    }

    [Fact]
    public void A_scripted_relative_motion_and_held_button_look_and_fire_while_the_game_wants_the_pointer()
    {
        var devices = new ScriptedDevices(_w.Runtime, DefaultControls.Create());
        _w.World.Runner.BeforeFrame = devices.BeforeFrame;
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "FireButton", x: 400);
        var middle = _w.Button(canvas.Owner, "Middle");

        // The game does not want it (a dialog is up): the motion is dropped, the button taps where the pointer is.
        devices.MovePointer(new Vector2(640, 360));
        _w.Frame();
        devices.MoveMouseRelative(new Vector2(100f, 0f));
        devices.SetPointerHeld(true);
        _w.Frame();
        devices.SetPointerHeld(false);
        _w.Frame();
        Assert.Equal(Vector2.Zero, Input.LookDelta);
        Assert.Equal(["Middle:press", "Middle:release", "Middle:click"], _w.Journal);

        _w.Journal.Clear();
        Input.CaptureWanted = true;
        devices.MoveMouseRelative(new Vector2(100f, -20f));
        _w.Frame();
        Assert.True(devices.PointerCaptured);
        Assert.Equal(new Vector2(100f, -20f), Input.LookDelta);
        devices.SetPointerHeld(true);
        _w.Frame();
        _w.Frame();
        Assert.Equal(["FireButton:press"], _w.Journal);
        devices.SetPointerHeld(false);
        _w.Frame();
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);

        // A tap aimed at a control frees the pointer for that report, as Alt does on the desktop.
        _w.Journal.Clear();
        devices.TapObject(middle.Owner);
        _w.Frame();
        _w.Frame();
        Assert.Equal(["Middle:press", "Middle:release", "Middle:click"], _w.Journal);
    }
}
