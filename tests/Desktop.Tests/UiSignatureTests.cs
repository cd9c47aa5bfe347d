/*
 * Tests the change detector that decides whether the UI has to be drawn again. The constructor
 * builds the menu in a headless runtime and runs one frame; a test then takes the signature as a
 * baseline, changes something and takes it again. Take both compares with the last recorded state
 * and records the new one, so the order and number of calls matter: a second call with nothing
 * changed in between must return false. Live and IsEmpty describe the UI as it was at the latest
 * Take.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using PImage = IronPatrol.Platform.Engine.UI.Image;
using PTexture2D = IronPatrol.Platform.Engine.Rendering.Texture2D;

namespace IronPatrol.Desktop.Tests;

/// <summary>
/// The UI is drawn again only when it would look different: a small menu (a sprite panel, a
/// caption, a button, an invisible image) on a 1280x720 screen, changed one way at a time.
/// </summary>
public sealed class UiSignatureTests
{
    private readonly HeadlessRunner _run = new();
    private readonly UiSignature _signature = new();
    private readonly Canvas _canvas;
    private readonly PImage _panel;
    private readonly PImage _ghost;
    private readonly Label _caption;
    private readonly Button _button;
    /// <summary>
    /// Kept in a field so that a test can change the pixels of the very texture the panel shows,
    /// without giving the panel a new sprite.
    /// </summary>
    private readonly PTexture2D _texture = PTexture2D.Solid(Color.White, 4, 4, "panel");

    public UiSignatureTests()
    {
        // The same size as the defaults of Take, so the baseline and the laid-out UI agree.
        UiSystem.Of(Runtime).SetScreenSize(1280, 720);
        _canvas = UiFactory.CreateCanvas(Runtime, "menu");
        _canvas.Owner.AddComponent<MenuNavigation>();
        _panel = UiFactory.CreateImage(_canvas.Owner, "panel", new Vector2(-300, 0), new Vector2(400, 300), Color.White);
        _panel.Sprite = new Sprite(_texture);
        // A filled image, so that the fill amount and fill origin cases act on a panel that uses
        // them.
        _panel.Type = ImageType.Filled;
        _panel.FillMethod = FillMethod.Horizontal;
        // Active and on screen but with alpha 0, so recolouring it must not count as a visible
        // change while the alpha stays 0.
        _ghost = UiFactory.CreateImage(_canvas.Owner, "ghost", new Vector2(300, 200), new Vector2(100, 100), new Color(1f, 0f, 0f, 0f));
        _caption = UiFactory.CreateLabel(_canvas.Owner, "caption", "Hello", new Vector2(0, 250), new Vector2(300, 60));
        _button = UiFactory.CreateButton(_canvas.Owner, "play", new Vector2(300, -200), new Vector2(200, 100), new Color(0.4f, 0.5f, 0.6f), caption: "PLAY");
        _ = MenuNavigator.Of(Runtime);
        // Runs a frame before any signature is taken, so the tests start from a menu that has
        // already been updated once.
        _run.Frame();
    }

    private Runtime Runtime => _run.Runtime;

    /// <summary>
    /// True means the UI differs from the one recorded by the previous call, or that nothing is
    /// recorded yet. The call also replaces the record, so calling it twice is not the same as
    /// calling it once.
    /// </summary>
    private bool Take(int width = 1280, int height = 720) => _signature.Take(Runtime, width, height);

    [Fact]
    public void An_unchanged_ui_is_drawn_once_and_then_kept()
    {
        Assert.True(Take());
        Assert.False(Take());
        _run.Frame();
        Assert.False(Take());
        Assert.False(_signature.Live);
        Assert.False(_signature.IsEmpty);
    }

    [Theory]
    [InlineData("image colour", true)]
    [InlineData("image moved", true)]
    [InlineData("image resized", true)]
    [InlineData("other sprite", true)]
    [InlineData("sprite source", true)]
    [InlineData("texture pixels", true)]
    [InlineData("fill amount", true)]
    [InlineData("fill origin", true)]
    [InlineData("keep aspect", true)]
    [InlineData("text", true)]
    [InlineData("font size", true)]
    [InlineData("outline width", true)]
    [InlineData("outline colour", true)]
    [InlineData("bold", true)]
    [InlineData("alignment", true)]
    [InlineData("caption scaled", true)]
    [InlineData("graphic hidden", true)]
    [InlineData("graphic added", true)]
    [InlineData("hover", true)]
    [InlineData("keyboard focus", true)]
    [InlineData("window resized", true)]
    [InlineData("colour change too small to show", false)]
    [InlineData("invisible image recoloured", false)]
    [InlineData("same text again", false)]
    [InlineData("a frame passes", false)]
    public void Each_change_that_shows_draws_the_ui_again(string change, bool redraw)
    {
        // The first call records the baseline and the second proves it is steady, so a true result
        // after the switch can come only from the change itself.
        Take();
        Assert.False(Take());
        int width = 1280;
        switch (change)
        {
            case "image colour": _panel.Color = Color.Red; break;
            case "image moved": _panel.Rect!.AnchoredPosition += new Vector2(1, 0); break;
            case "image resized": _panel.Rect!.SizeDelta += new Vector2(0, 1); break;
            case "other sprite": _panel.Sprite = new Sprite(PTexture2D.Solid(Color.White, 4, 4, "other")); break;
            // Changes the sprite in place: the panel still holds the same sprite object, so
            // comparing references would miss it. The texture pixels case does the same one level
            // deeper.
            case "sprite source": _panel.Sprite!.Source = new Rect(0, 0, 2, 2); break;
            case "texture pixels": _texture.SetPixel(0, 0, Color.Red); break;
            case "fill amount": _panel.FillAmount = 0.5f; break;
            case "fill origin": _panel.FillOrigin = 1; break;
            case "keep aspect": _panel.PreserveAspect = true; break;
            case "text": _caption.Text = "World"; break;
            case "font size": _caption.FontSize = 30; break;
            case "outline width": _caption.OutlineWidth = 2f; break;
            // The width is set and recorded first, which leaves the colour as the sole difference
            // at the final check. Without the Take in between, the new width alone would make the
            // case pass.
            case "outline colour": _caption.OutlineWidth = 2f; Take(); _caption.OutlineColor = Color.White; break;
            case "bold": _caption.Bold = true; break;
            case "alignment": _caption.Alignment = TextAlignment.LowerRight; break;
            case "caption scaled": _caption.Owner.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f); break;
            case "graphic hidden": _caption.Owner.SetActive(false); break;
            case "graphic added": UiFactory.CreateImage(_canvas.Owner, "new", Vector2.Zero, new Vector2(10, 10), Color.Green); break;
            // The button sits 300 right of the centre and 200 below it, which gives (640 + 300,
            // 360 + 200) = (940, 560).
            case "hover":
                // The button's middle on screen: the canvas centre is (640, 360), y down.
                UiSystem.Of(Runtime).FeedPointer(PointerState.Mouse(new Vector2(940, 560), pressed: false, held: false, released: false));
                // The fed pointer takes effect when a frame runs. The state is asserted as well,
                // so a missed button fails here and not as a puzzling signature result.
                _run.Frame();
                Assert.Equal(SelectionState.Highlighted, _button.State);
                break;
            case "keyboard focus":
                // The key is down for one frame and up for the next, a complete key press. The
                // focus check then proves that the press reached the menu.
                InputSystem.Of(Runtime).SetKey(Key.Down, true);
                _run.Frame();
                InputSystem.Of(Runtime).SetKey(Key.Down, false);
                _run.Frame();
                Assert.NotNull(MenuNavigator.Of(Runtime).Focused);
                break;
            // Changes just the width handed to Take; the UI itself and its screen size stay as
            // they were.
            case "window resized": width = 1281; break;
            // A step of 0.0001 is about 0.03 of one level in an 8-bit channel (0.0001 * 255), too
            // little to alter a pixel.
            case "colour change too small to show": _panel.Color = new Color(1f, 1f, 0.9999f); break;
            case "invisible image recoloured": _ghost.Color = new Color(0f, 1f, 0f, 0f); break;
            // Builds a separate string object with equal characters, so the text has to be
            // compared by value and not by reference.
            case "same text again": _caption.Text = new string("Hello".ToCharArray()); break;
            case "a frame passes": _run.Frame(); break;
            // Stops a misspelled case name from passing as a change that needs no redraw.
            default: throw new ArgumentException(change);
        }
        // Both calls use the same width; going back to 1280 in the second would itself be a change
        // in the resized case.
        Assert.Equal(redraw, Take(width));
        // Once drawn, the changed UI is kept again.
        Assert.False(Take(width));
    }

    [Fact]
    public void A_camera_texture_on_screen_makes_the_ui_live()
    {
        var view = UiFactory.CreateImage(_canvas.Owner, "preview", Vector2.Zero, new Vector2(200, 200), Color.White);
        // A render texture as the sprite's source is what turns Live on; the solid texture of the
        // panel does not.
        view.Sprite = new Sprite(new RenderTexture(64, 64, "preview"));
        Assert.True(Take());
        Assert.True(_signature.Live);
        // Its pixels change with the scene, which the scene's signature watches; the rest is unchanged.
        Assert.False(Take());
        // Live stays true although Take has just returned false: it tells what the UI contains,
        // not whether it changed.
        Assert.True(_signature.Live);
        // Hiding the preview is a visible change, hence one more redraw, and it takes the render
        // texture off the screen.
        view.Owner.SetActive(false);
        Assert.True(Take());
        Assert.False(_signature.Live);
        Assert.False(Take());
    }

    [Fact]
    public void A_ui_with_nothing_visible_is_empty()
    {
        // Switching off the canvas object hides all the graphics below it at once.
        _canvas.Owner.SetActive(false);
        Take();
        Assert.True(_signature.IsEmpty);
        Assert.False(Take());
    }

    [Fact]
    public void After_a_reset_the_next_frame_counts_as_changed()
    {
        Take();
        _signature.Reset();
        // Nothing in the UI was touched since the last Take, so the true result is due to the
        // reset alone.
        Assert.True(Take());
        Assert.False(Take());
    }
}
