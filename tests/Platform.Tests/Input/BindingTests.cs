/*
 * Checks that bound keys and mouse buttons drive on-screen buttons through the same press, release
 * and click as a tap. Each host frame writes the input state, lets InputBindingRouter.Update turn
 * it into UI presses, and then runs the world's frame; that order matters, since the router acts
 * on the state it finds. The UI world's journal records what the buttons heard, and most
 * assertions compare it. Axis bindings take a separate path: ApplyAxes connects them to the input
 * system.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Joystick;
using IronPatrol.Platform.Tests.Ui;

namespace IronPatrol.Platform.Tests.Input;

public sealed class BindingTests
{
    private readonly UiWorld _w = new();
    /// <summary>
    /// Space and J both drive FireButton, while T drives two buttons, which covers many inputs to
    /// one button and one input to many.
    /// </summary>
    private readonly InputBindingRouter _router = new(new InputBindings
    {
        Buttons =
        [
            ButtonBinding.Of("FireButton", "Fire", [Key.Space, Key.J], GamepadButton.RightTrigger),
            ButtonBinding.Of("TransformButton", "Robot to car", [Key.T]),
            ButtonBinding.Of("RobotButton", "Back to robot", [Key.T]),
        ],
        Axes = [AxisBinding.Keys("Horizontal", Key.A, Key.D)],
    });

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    /// <summary>One host frame: write the keys, let the router turn them into presses, run the frame.</summary>
    private void HostFrame(params Key[] held)
    {
        // Writes each of the five keys every time, so a key missing from held is let go and
        // HostFrame() with no arguments releases them all. A key outside this array would be
        // ignored without notice, so a new binding in the router needs its key added here.
        foreach (var k in new[] { Key.Space, Key.J, Key.T, Key.A, Key.D }) Input.SetKey(k, held.Contains(k));
        _router.Update(Input, _w.Ui);
        _w.Frame();
    }

    [Fact]
    public void A_bound_key_presses_the_button_exactly_as_a_tap_does()
    {
        var canvas = _w.Canvas("hud");
        var fire = _w.Button(canvas.Owner, "FireButton");
        var extra = fire.Owner.AddComponent<DownCounter>(); // a publisher component on the button

        _w.Tap(640, 360);
        // Copied before the journal is cleared, or the tap's entries would be lost with it.
        var byTap = _w.Journal.ToList();
        _w.Journal.Clear();
        HostFrame(Key.Space);
        // The frame with no key held is what brings the release and the click.
        HostFrame();

        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], byTap);
        Assert.Equal(byTap, _w.Journal);
        // One pointer-down from the tap and one from the key: the bound press also reaches other
        // components on the button's object, not just the button.
        Assert.Equal(2, extra.Downs);
    }

    [Fact]
    public void Holding_the_key_holds_the_button_until_the_key_comes_up()
    {
        var canvas = _w.Canvas("hud");
        var fire = _w.Button(canvas.Owner, "FireButton");
        HostFrame(Key.J);
        HostFrame(Key.J);
        HostFrame(Key.J, Key.Space); // a second key of the same binding changes nothing
        Assert.Equal(["FireButton:press"], _w.Journal);
        Assert.Equal(SelectionState.Pressed, fire.State);
        // J has come up but Space still holds the same binding, so the button stays pressed; the
        // release and click come in the next frame, when both are up.
        HostFrame(Key.Space);
        HostFrame();
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);
        Assert.Equal(SelectionState.Normal, fire.State);
    }

    [Fact]
    public void A_bound_mouse_button_holds_the_button_while_the_pointer_stays_free_to_look()
    {
        var canvas = _w.Canvas("hud");
        var fire = _w.Button(canvas.Owner, "FireButton");
        // The shared router has no mouse binding, so this test builds its own and repeats
        // HostFrame's order in a local Frame.
        var router = new InputBindingRouter(new InputBindings
        {
            Buttons = [ButtonBinding.Of("FireButton", "Fire", [Key.J]).WithMouse(MouseButton.Right)],
        });
        void Frame(bool right)
        {
            Input.SetMouseButton(MouseButton.Right, right);
            router.Update(Input, _w.Ui);
            _w.Frame();
        }

        Frame(right: true);
        Frame(right: true);
        Assert.Equal(SelectionState.Pressed, fire.State);
        // A bound mouse button must not register as the pointer being down, although it holds the
        // on-screen button.
        Assert.False(Input.GetPointer());
        Frame(right: false);
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);

        // Losing the window lets the mouse button go as it does the keys.
        Frame(right: true);
        // ReleaseAll only changes the input state; the button lets go once the router has looked
        // at that state again.
        Input.ReleaseAll();
        router.Update(Input, _w.Ui);
        _w.Frame();
        Assert.Equal(SelectionState.Normal, fire.State);
    }

    /// <summary>
    /// Each case blocks the tap in a different way, and the key must be blocked just the same. The
    /// journal has to stay empty through both the press frame and the release frame.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    [InlineData("covered by a higher canvas")]
    [InlineData("covered by another button")]
    public void A_bound_key_does_nothing_where_a_tap_would_not_reach_the_button(string why)
    {
        var canvas = _w.Canvas("hud");
        var fire = _w.Button(canvas.Owner, "FireButton");
        switch (why)
        {
            case "not interactable":
                fire.Interactable = false;
                break;
            case "inactive":
                fire.Owner.SetActive(false);
                break;
            case "covered by a higher canvas":
                // Order 50 puts this canvas above the hud, and an 800 x 600 panel hides the button
                // in the centre. A plain image with no handler of its own is enough to stop the
                // key.
                UiFactory.CreateImage(_w.Canvas("dialog", 50).Owner, "panel", Vector2.Zero, new Vector2(800, 600), Color.Black);
                break;
            // OkButton writes to the same journal, so a press that lands on the cover instead of
            // on FireButton also fails the test.
            default:
                // the key must not click whatever lies over its button
                _w.Button(_w.Canvas("dialog", 50).Owner, "OkButton", width: 400, height: 300);
                break;
        }
        HostFrame(Key.Space);
        HostFrame();
        Assert.True(_w.Journal.Count == 0, why);
    }

    [Fact]
    public void One_key_bound_to_two_buttons_presses_the_one_that_is_shown()
    {
        var robotSet = UiFactory.CreateCanvas(_w.Runtime, "robotCanvas");
        var carSet = UiFactory.CreateCanvas(_w.Runtime, "groundCarCanvas", active: false);
        _w.Button(robotSet.Owner, "TransformButton");
        _w.Button(carSet.Owner, "RobotButton");

        HostFrame(Key.T);
        HostFrame();
        // The sets change places while T is up, so each press begins and ends on one button. Which
        // button gets it depends only on which canvas is active at the time.
        robotSet.Owner.SetActive(false);
        carSet.Owner.SetActive(true);
        HostFrame(Key.T);
        HostFrame();

        Assert.Equal(["TransformButton:click", "RobotButton:click"], _w.Journal.Where(e => e.EndsWith(":click", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_button_hidden_while_its_key_is_held_gets_no_click()
    {
        var canvas = _w.Canvas("hud");
        var fire = _w.Button(canvas.Owner, "FireButton");
        HostFrame(Key.Space);
        fire.Owner.SetActive(false);
        // The key comes up while the button is hidden, so neither a release nor a click is
        // journalled, and showing the button again must not bring them later.
        HostFrame();
        fire.Owner.SetActive(true);
        HostFrame();
        Assert.Equal(["FireButton:press"], _w.Journal);
        // Bound presses use pointer ids of their own, starting at this one; null means that the
        // press was dropped and not left attached to the hidden button.
        Assert.Null(_w.Ui.GetPressedObject(UiSystem.FirstBindingPointerId));
    }

    [Fact]
    public void A_key_and_the_mouse_work_at_once_without_disturbing_each_other()
    {
        var canvas = _w.Canvas("hud");
        // Offsets count from the screen centre at x = 640, so the button lies at 1040 and the
        // stick at 240, well apart.
        _w.Button(canvas.Owner, "FireButton", x: 400);
        var area = UiFactory.CreateImage(canvas.Owner, "JoyStick", new Vector2(-400, 0), new Vector2(300, 300), Color.Clear);
        area.Owner.Attach(new OnScreenJoystick { MovementRange = 100 });
        // Connects the A and D keys to the Horizontal axis; without this call the A key held below
        // would add nothing.
        _router.ApplyAxes(Input);

        _w.Press(240, 360);   // the mouse takes the stick
        HostFrame(Key.Space); // fire held by key
        // The move from 240 to 340 is 100, the full MovementRange, and gives 1.
        _w.Move(340, 360);    // the stick is dragged full right
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        HostFrame(Key.A); // fire key up, and A held: stick +1, key -1 (raw)
        // The raw value is read because it takes the key's full -1 at once, where a smoothed key
        // could still be on its way.
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(["FireButton:press", "FireButton:release", "FireButton:click"], _w.Journal);
        // Called without an id it answers for the mouse, which still holds the stick after the
        // key's press, release and click on another pointer.
        Assert.Equal("JoyStick", _w.Ui.GetPressedObject()?.Name);
    }

    [Fact]
    public void Scripted_clicks_by_name_reach_the_button_like_a_tap()
    {
        var canvas = _w.Canvas("hud");
        _w.Button(canvas.Owner, "PauseButton");
        _w.Ui.ClickNamed("PauseButton");
        // An unknown name is passed over: no exception and no journal entry.
        _w.Ui.ClickNamed("NoSuchButton");
        _w.Frame();
        Assert.Equal(["PauseButton:press", "PauseButton:release", "PauseButton:click"], _w.Journal);
    }

    /// <summary>
    /// Sits beside the button on the same object and counts pointer-downs, to show that a bound
    /// press is delivered to the object's other handlers too.
    /// </summary>
    private sealed class DownCounter : Component, IPointerDownHandler
    {
        public int Downs { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Downs++;
    }
}
