/*
 * Exercises the on-screen stick and the touch pad with a simulated pointer. MakeStick builds the
 * stick around the screen centre, the tests press there and move, and the result is read back from
 * the input system's axes and from the stick's own state. The stick holds its deflection until it
 * is let go, whereas the touch pad reports only movement within a frame. For that reason a probe
 * component reads the pad's axis during the update.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Joystick;
using IronPatrol.Platform.Tests.Ui;

namespace IronPatrol.Platform.Tests.Input;

public sealed class JoystickTests
{
    private readonly UiWorld _w = new();

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    /// <summary>A 300 x 300 stick centred on the screen (640, 360), range 100, with a knob child.</summary>
    private OnScreenJoystick MakeStick(string horizontal = "Horizontal", string vertical = "Vertical", float sensitivity = 1f)
    {
        var canvas = _w.Canvas("controls");
        var area = UiFactory.CreateImage(canvas.Owner, "JoyStick", Vector2.Zero, new Vector2(300, 300), Color.Clear);
        var knob = UiFactory.CreateImage(area.Owner, "Knob", Vector2.Zero, new Vector2(80, 80), Color.White);
        // The knob lies over the middle of the area, so it is taken out of hit testing to let a
        // press at the centre land on the stick itself.
        knob.RaycastTarget = false;
        var stick = new OnScreenJoystick
        {
            HorizontalAxisName = horizontal,
            VerticalAxisName = vertical,
            MovementRange = 100,
            Sensitivity = sensitivity,
            Knob = knob.Rect,
        };
        // Attached after its axis names, range and knob are set, so the stick has them from the
        // start.
        area.Owner.Attach(stick);
        return stick;
    }

    /// <summary>
    /// Offsets are divided by the range of 100: x = 690 is 50 to the right, so 0.5. The diagonal is
    /// (-100, -100), about 141 long, and is scaled back to length 100, giving -0.7071 on both axes;
    /// clamping each axis alone would give -1.
    /// </summary>
    [Theory]
    [InlineData(690, 360, 0.5f, 0f)]      // half right
    [InlineData(640, 260, 0f, 1f)]        // full up (screen y grows down)
    [InlineData(1000, 360, 1f, 0f)]       // far outside the stick: clamped to the range
    [InlineData(540, 460, -0.7071f, -0.7071f)] // diagonal past the range stays on the circle
    public void A_drag_deflects_the_stick_and_feeds_the_named_axes(float x, float y, float expectedX, float expectedY)
    {
        var stick = MakeStick("MoveX", "MoveY");
        _w.Press(640, 360);
        _w.Move(x, y);

        Assert.Equal(expectedX, Input.GetAxis("MoveX"), 3);
        Assert.Equal(expectedY, Input.GetAxis("MoveY"), 3);
        Assert.Equal(expectedX, stick.LastHorizontal, 3);
        Assert.False(stick.IsReleased);
        // The knob follows the clamped deflection, with y growing upwards as on the axis and not
        // downwards as on the screen.
        Assert.Equal(expectedX * 100, stick.Knob!.AnchoredPosition.X, 1);
        Assert.Equal(expectedY * 100, stick.Knob.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Releasing_the_pointer_recentres_the_stick_and_zeroes_the_axes()
    {
        var stick = MakeStick();
        _w.Press(640, 360);
        _w.Move(740, 360);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        _w.Release(900, 100); // released far outside: the stick still hears it
        Assert.True(stick.IsReleased);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Deflection);
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void Sensitivity_scales_what_the_axes_get_but_not_the_recorded_deflection()
    {
        var stick = MakeStick(sensitivity: 0.5f);
        _w.Press(640, 360);
        _w.Move(740, 360);
        // A full deflection of 1 times 0.5 reaches the axis, while LastHorizontal keeps the 1 from
        // before scaling.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, stick.LastHorizontal);
    }

    [Fact]
    public void Release_from_code_and_hiding_the_stick_both_stop_the_input()
    {
        var stick = MakeStick();
        _w.Press(640, 360);
        _w.Move(640, 310);
        stick.Release();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        _w.Move(640, 260); // the pointer still moves, but the stick was let go
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        // The pointer is still down after Release from code, so it has to come up before a new
        // press can take hold of the stick.
        _w.Release(640, 260);

        _w.Press(640, 360);
        _w.Move(640, 260);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        stick.Owner.SetActive(false);
        // No frame runs in between: hiding the stick must clear the axis at once, or the player
        // would keep moving.
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.True(stick.IsReleased);
    }

    [Fact]
    public void A_touch_pad_feeds_its_axis_only_in_frames_the_pointer_moves()
    {
        var canvas = _w.Canvas("controls");
        var area = UiFactory.CreateImage(canvas.Owner, "TouchPad", Vector2.Zero, new Vector2(600, 600), Color.Clear);
        area.Owner.Attach(new OnScreenTouchPad { Sensitivity = 0.05f });
        _w.Press(640, 360);
        _w.Frame(); // let it start
        var seen = new List<float>();
        // Added after the pad's first frame, so the list starts with the first move.
        var probe = _w.Runtime.CreateObject("probe").AddComponent<AxisProbe>();
        probe.Seen = seen;
        _w.Move(650, 360); // 10 right
        _w.Frame();
        _w.Move(610, 360); // 40 left
        // Ten to the right at 0.05 gives 0.5, a frame without movement gives 0, and 40 to the left
        // would be -2 but is clamped to -1. Three values also show that each Move runs one update,
        // as Frame does.
        Assert.Equal([0.5f, 0f, -1f], seen);
    }

    /// <summary>Reads the turn axis in each frame's update, where game code reads it.</summary>
    private sealed class AxisProbe : Component
    {
        public List<float> Seen { get; set; } = new();

        /// <summary>
        /// Horizontal_Touch is the name the pad uses when none is set. The value lasts only for the
        /// frame, so it is collected here and not after the frame has ended.
        /// </summary>
        protected override void OnUpdate() => Seen.Add(InputSystem.Of(Runtime).GetAxis("Horizontal_Touch"));
    }
}
