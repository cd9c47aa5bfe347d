/*
 * Checks which control a pointer press, drag or release reaches when canvases and controls
 * overlap, and in what order the handlers hear it. UiWorld centres its buttons on the screen
 * unless told otherwise, so they all lie under (640, 360) on the 1280 x 720 screen. Press, Move
 * and Release each feed one pointer report and run one frame, so results can be read straight
 * after the call. Button events are read from the journal, and raw handler calls from DragProbe.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Tests.Ui;

public sealed class PointerRoutingTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// The last row shows that negative orders compare as numbers: -3 is higher than -7, so the
    /// first canvas wins.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "first")]
    [InlineData(0, 10, "second")]
    [InlineData(-3, -7, "first")]
    public void A_press_where_two_canvases_overlap_goes_to_the_higher_sorting_order(int firstOrder, int secondOrder, string expected)
    {
        // Whichever canvas was made first, the higher order wins.
        var first = _w.Canvas("first", firstOrder);
        var second = _w.Canvas("second", secondOrder);
        _w.Button(first.Owner, "first");
        _w.Button(second.Owner, "second");

        _w.Tap(640, 360);

        Assert.Equal([$"{expected}:press", $"{expected}:release", $"{expected}:click"], _w.Journal);
    }

    [Fact]
    public void Equal_orders_go_by_hierarchy_and_a_nested_canvas_that_overrides_sorting_takes_its_own_place()
    {
        var a = _w.Canvas("a", 1);
        var b = _w.Canvas("b", 1);
        _w.Button(a.Owner, "a");
        _w.Button(b.Owner, "b");
        // Both canvases have order 1, so the later root, b, takes this tap.
        _w.Tap(640, 360);

        var nested = UiFactory.CreateCanvas(_w.Runtime, "nested", sortingOrder: 5, parent: a.Owner);
        // With the override, the nested canvas competes with its own order 5 and beats b at 1,
        // although its parent a lies under b.
        nested.OverrideSorting = true;
        _w.Button(nested.Owner, "nested");
        _w.Tap(640, 360);

        nested.OverrideSorting = false; // now just part of canvas a, which lies under b
        _w.Tap(640, 360);

        // Three taps write nine entries; keeping the clicks leaves one per tap, in the order of
        // the taps.
        Assert.Equal(["b:click", "nested:click", "b:click"], _w.Journal.Where(e => e.EndsWith(":click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In the first row the scene canvas comes after two fillers and the kept one after none; the
    /// second row turns that round. The kept canvas has to win both.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void At_equal_orders_a_canvas_kept_across_loads_lies_over_the_scene_canvases(int keptFillers, int sceneFillers)
    {
        // Fillers put each canvas at another place among its scene's roots, so the place alone decides nothing.
        for (int i = 0; i < keptFillers; i++) _w.Runtime.KeepAcrossLoads(_w.Runtime.CreateObject("kept filler"));
        for (int i = 0; i < sceneFillers; i++) _w.Runtime.CreateObject("scene filler");
        var kept = _w.Canvas("kept", 3);
        // The kept canvas is made before the scene one, so at equal orders creation order alone
        // would favour the scene canvas.
        _w.Runtime.KeepAcrossLoads(kept.Owner);
        var scene = _w.Canvas("scene", 3);
        _w.Button(kept.Owner, "kept");
        _w.Button(scene.Owner, "scene");

        _w.Tap(640, 360);

        Assert.Equal(["kept:press", "kept:release", "kept:click"], _w.Journal);
    }

    [Fact]
    public void A_release_the_host_never_reported_still_lets_the_button_up()
    {
        var canvas = _w.Canvas("hud");
        var b = _w.Button(canvas.Owner, "b");
        _w.Press(640, 360);
        Assert.Equal(SelectionState.Pressed, b.State);

        // The next report says the pointer is up but carries no release (focus was lost in between).
        _w.Ui.FeedPointer(PointerState.Mouse(new Vector2(640, 360), pressed: false, held: false, released: false));
        // FeedPointer is called directly here, so the frame that Press, Move and Release run for
        // themselves has to be run by hand.
        _w.Frame();
        Assert.NotEqual(SelectionState.Pressed, b.State);
        // The pointer was still over the button in that report, so the late release counts as a
        // click too.
        Assert.Equal(["b:press", "b:release", "b:click"], _w.Journal);

        // A new press while the old one is still held lets the old one up first.
        _w.Journal.Clear();
        _w.Press(640, 360);
        _w.Press(640, 360);
        // The second press closes the first one with release and click, the pointer being over b,
        // and only then starts its own.
        Assert.Equal(["b:press", "b:release", "b:click", "b:press"], _w.Journal);
        _w.Release(640, 360);
        Assert.NotEqual(SelectionState.Pressed, b.State);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_lies_on_top()
    {
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "earlier");
        // On screen this button spans x 590 to 790 and the earlier one 540 to 740. Both contain
        // 640, but only the earlier one contains 560.
        _w.Button(canvas.Owner, "later", x: 50);
        _w.Tap(640, 360);
        _w.Tap(560, 360); // only the earlier one reaches this far left
        Assert.Equal(["later:press", "later:release", "later:click", "earlier:press", "earlier:release", "earlier:click"], _w.Journal);
    }

    [Fact]
    public void A_non_interactable_button_ignores_the_press_and_blocks_what_lies_beneath()
    {
        var low = _w.Canvas("low", 0);
        var high = _w.Canvas("high", 5);
        _w.Button(low.Owner, "beneath");
        var off = _w.Button(high.Owner, "off");
        // The button stays a target for the pointer, so the press ends on it: neither off nor
        // beneath may write to the journal.
        off.Interactable = false;

        _w.Tap(640, 360);
        Assert.Empty(_w.Journal);
        Assert.Equal(SelectionState.Disabled, off.State);

        off.Interactable = true;
        _w.Tap(640, 360);
        Assert.Equal(["off:press", "off:release", "off:click"], _w.Journal);
    }

    /// <summary>
    /// Each action takes the button out of the pointer's reach by another route: its object, its
    /// parent, its canvas or its image. Unlike a non-interactable button, which still blocks, each
    /// of these must let the press through. The text names the case when the test fails.
    /// </summary>
    public static TheoryData<string, Action<Button>> Absent => new()
    {
        { "object inactive", b => b.Owner.SetActive(false) },
        { "parent inactive", b => b.Owner.Transform.Parent!.Owner.SetActive(false) },
        { "canvas disabled", b => b.Owner.GetComponentInParent<Canvas>()!.Enabled = false },
        { "image not a raycast target", b => b.Owner.GetComponent<Image>()!.RaycastTarget = false },
        { "image disabled", b => b.Owner.GetComponent<Image>()!.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Absent))]
    public void A_button_that_is_not_there_for_the_pointer_lets_the_press_through(string why, Action<Button> hide)
    {
        var low = _w.Canvas("low", 0);
        var high = _w.Canvas("high", 5);
        _w.Button(low.Owner, "beneath");
        // The panel gives the "parent inactive" case a parent to switch off that is not the canvas
        // itself.
        var panel = UiFactory.CreateRect(high.Owner, "panel", Vector2.Zero, new Vector2(400, 400));
        var hidden = _w.Button(panel.Owner, "hidden");
        hide(hidden);

        _w.Tap(640, 360);

        // Compared through Assert.True rather than Assert.Equal so that the failure message can
        // carry the case's name.
        Assert.True(_w.Journal.SequenceEqual(["beneath:press", "beneath:release", "beneath:click"]), why);
    }

    [Theory]
    [InlineData(650, 370, true)]   // back over the button
    [InlineData(1000, 100, false)] // somewhere else
    public void A_click_comes_only_when_the_pointer_is_released_over_the_button_it_pressed(float releaseX, float releaseY, bool clicks)
    {
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "b");
        // Canvas units start at the screen's middle with y upwards: 640 + 360 = 1000 and 360 - 260
        // = 100. The second row therefore releases over a real button, which must stay silent
        // because it took no press.
        _w.Button(canvas.Owner, "other", x: 360, y: 260); // under (1000, 100)
        _w.Press(640, 360);
        // Both rows leave the button while holding. The first comes back and still clicks, so
        // leaving does not cancel the press.
        _w.Move(1000, 100);
        _w.Release(releaseX, releaseY);

        List<string> expected = clicks ? ["b:press", "b:release", "b:click"] : ["b:press", "b:release"];
        Assert.Equal(expected, _w.Journal);
    }

    [Fact]
    public void A_drag_reaches_the_control_that_took_the_press_even_outside_it_and_nothing_else()
    {
        var canvas = _w.Canvas("hud");
        var area = UiFactory.CreateImage(canvas.Owner, "area", Vector2.Zero, new Vector2(100, 100), Color.White);
        // The area spans 590 to 690 across and 310 to 410 down, so both drag positions, (700, 300)
        // and (1040, 360), lie outside it.
        var dragged = area.Owner.AddComponent<DragProbe>();
        var elsewhere = UiFactory.CreateImage(canvas.Owner, "elsewhere", new Vector2(400, 0), new Vector2(100, 100), Color.White).Owner.AddComponent<DragProbe>();

        _w.Move(1040, 360); // hovering over the other area with nothing held drags nothing
        _w.Press(640, 360);
        _w.Move(700, 300);
        _w.Move(1040, 360); // over the other area, still this press
        _w.Release(1040, 360);
        _w.Move(900, 360);

        // Each delta is measured from the previous report, not from the press: (700 - 640, 300 -
        // 360) = (60, -60), then (1040 - 700, 360 - 300) = (340, 60). The moves before the press
        // and after the release add nothing.
        Assert.Equal(["down", "drag (700, 300) by (60, -60)", "drag (1040, 360) by (340, 60)", "up"], dragged.Seen);
        Assert.Empty(elsewhere.Seen);
    }

    [Fact]
    public void Every_active_pointer_handler_on_the_pressed_object_hears_the_press_and_a_disabled_one_does_not()
    {
        var canvas = _w.Canvas("hud");
        var b = _w.Button(canvas.Owner, "b");
        var listening = b.Owner.AddComponent<DragProbe>();
        var disabled = b.Owner.AddComponent<DragProbe>();
        disabled.Enabled = false;

        _w.Tap(640, 360);

        Assert.Equal(["b:press", "b:release", "b:click"], _w.Journal);
        // Tap sends no move between press and release, so no drag entry appears.
        Assert.Equal(["down", "up"], listening.Seen);
        Assert.Empty(disabled.Seen);
    }

    [Fact]
    public void A_press_on_a_caption_goes_to_the_button_under_it_and_the_button_looks_pressed_while_held()
    {
        var canvas = _w.Canvas("hud");
        var b = _w.Button(canvas.Owner, "b");
        var caption = UiFactory.CreateLabel(b.Owner, "Text", "GO", Vector2.Zero, new Vector2(50, 50));
        // Makes the caption itself the thing hit at the centre, so the press has to pass from the
        // child up to the button that handles it.
        caption.RaycastTarget = true;

        _w.Move(640, 360);
        Assert.Equal(SelectionState.Highlighted, b.State);
        _w.Press(640, 360);
        Assert.Equal(SelectionState.Pressed, b.State);
        _w.Move(100, 100);
        // Still held, but off the button: it stops looking pressed, and the release out here
        // brings no click.
        Assert.Equal(SelectionState.Normal, b.State);
        _w.Release(100, 100);
        Assert.Equal(["b:press", "b:release"], _w.Journal);
    }

    [Fact]
    public void Listeners_added_during_a_click_hear_the_next_click_not_this_one()
    {
        var canvas = _w.Canvas("hud");
        var b = _w.Button(canvas.Owner, "b");
        int late = 0;
        // Each click adds one more counting listener. The first tap adds one without calling it,
        // so late stays 0; the second calls that one and adds another, which is not called yet, so
        // late is 1.
        b.OnClick.AddListener(() => b.OnClick.AddListener(() => late++));
        _w.Tap(640, 360);
        Assert.Equal(0, late);
        _w.Tap(640, 360);
        Assert.Equal(1, late);
    }

    /// <summary>
    /// Records the handler calls it receives, in order. It has to sit on an object the pointer can
    /// hit, such as one with an image.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public List<string> Seen { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Seen.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Seen.Add("up");

        public void OnDrag(PointerEventData eventData) =>
            Seen.Add($"drag ({eventData.Position.X}, {eventData.Position.Y}) by ({eventData.Delta.X}, {eventData.Delta.Y})");
    }
}
