/*
 * Tests sliders, toggles and toggle groups, both by setting their properties and by simulated
 * pointer input at screen positions. Listeners append to a list, so a test can check which changes
 * were reported, in what order, and which were silent. Pointer positions rely on controls being
 * centred on a 1280 by 720 screen.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Tests.Ui;

public sealed class ControlTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// The listener is attached last, so setting up the range and rounding adds nothing to the
    /// list. The slider starts at 0, which the tests count on when they expect no call for a value
    /// of 0.
    /// </summary>
    private Slider MakeSlider(float min, float max, bool whole, List<float> heard)
    {
        var canvas = _w.Canvas("menu");
        // 400 wide, left edge at x = 440 on screen, centred vertically at y = 360
        var image = UiFactory.CreateImage(canvas.Owner, "slider", Vector2.Zero, new Vector2(400, 40), Color.Gray);
        var slider = image.Owner.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.OnValueChanged.AddListener(heard.Add);
        return slider;
    }

    /// <summary>
    /// Halves round up here (3.5 to 4), and the range holds after rounding: 12.6 would round to 13
    /// but ends at 10.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 3f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2f, 0f)]
    [InlineData(12.6f, 10f)]
    public void A_whole_number_slider_rounds_clamps_and_tells_its_listener(float set, float expected)
    {
        var heard = new List<float>();
        var slider = MakeSlider(0, 10, whole: true, heard);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected == 0f ? [] : [expected], heard); // no change from 0, no call
    }

    [Fact]
    public void Setting_the_same_value_again_is_no_change_and_without_notify_is_silent()
    {
        var heard = new List<float>();
        var slider = MakeSlider(0, 1, whole: false, heard);
        slider.Value = 0.6f;
        slider.Value = 0.6f;
        slider.SetValueWithoutNotify(0.2f);
        Assert.Equal(0.2f, slider.Value);
        // One entry from three writes: the repeat changed nothing, and the last write changed the
        // value without a call.
        Assert.Equal([0.6f], heard);
    }

    [Fact]
    public void A_new_range_that_moves_the_value_tells_the_listener()
    {
        var heard = new List<float>();
        var slider = MakeSlider(0, 10, whole: false, heard);
        slider.Value = 8f;
        // The old value 8 no longer fits, so it is clamped to 5 and reported like any other
        // change.
        slider.MaxValue = 5f;
        Assert.Equal([8f, 5f], heard);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_and_a_non_interactable_one_stays_put()
    {
        var heard = new List<float>();
        var slider = MakeSlider(0, 10, whole: true, heard);
        // (540 - 440) / 400 = 0.25 of the range 0 to 10 is 2.5, reported as 3.
        _w.Press(540, 360);  // a quarter of the way along
        _w.Move(900, 360);   // past the right end
        // Releasing where the pointer already was leaves the value at 10 and so adds no third
        // entry.
        _w.Release(900, 360);
        Assert.Equal([3f, 10f], heard); // 2.5 rounds away from zero

        slider.Interactable = false;
        // On an interactable slider this press would set the value back to 3.
        _w.Press(540, 360);
        _w.Release(540, 360);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void The_slider_sets_its_fill_and_handle_anchors_to_the_value()
    {
        var heard = new List<float>();
        var slider = MakeSlider(0, 4, whole: false, heard);
        // Its own size is zero, so the width measured below comes purely from the anchors the
        // slider sets: 0.25 · 400 = 100.
        var fill = UiFactory.CreateRect(slider.Owner, "Fill", Vector2.Zero, Vector2.Zero);
        var handle = UiFactory.CreateRect(slider.Owner, "Handle", Vector2.Zero, new Vector2(20, 20));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Value 1 in the range 0 to 4 is the fraction 0.25, which becomes the fill's right anchor
        // and the handle's horizontal anchor.
        slider.Value = 1f;
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        Assert.Equal(new Vector2(0.25f, 0f), handle.AnchorMin);
        // the fill covers the first quarter of the 400-wide track
        Assert.Equal(100f, fill.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_click_flips_a_toggle_and_every_change_is_reported()
    {
        var canvas = _w.Canvas("menu");
        var image = UiFactory.CreateImage(canvas.Owner, "music", Vector2.Zero, new Vector2(80, 80), Color.White);
        var check = UiFactory.CreateImage(image.Owner, "check", Vector2.Zero, new Vector2(40, 40), Color.Green);
        // The checkmark covers the centre where the tap lands. Taking it out of hit testing lets
        // the tap reach the toggle's own image.
        check.RaycastTarget = false;
        var toggle = image.Owner.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        _w.Tap(640, 360);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        // The silent change back to on is missing from the list, though the checkmark still
        // follows it.
        Assert.Equal([true, false], heard);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        // No canvas is needed, because the group is exercised through properties and not through
        // clicks.
        var holder = _w.Runtime.CreateObject("group");
        var group = holder.AddComponent<ToggleGroup>();
        var a = holder.AddComponent<Toggle>();
        var b = holder.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Turning b on makes the group turn a off, which keeps a single toggle on.
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.IsOn = false; // the last one on stays on
        Assert.True(b.IsOn);
        // With this set, the same write that was refused above succeeds and the group may be left
        // empty.
        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.False(group.AnyTogglesOn);
    }
}
