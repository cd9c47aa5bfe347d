/*
 * Checks how anchors, pivot, offset, size and scale become screen rectangles, and how the canvas
 * scaler, point conversion, native sprite size and fill amount behave. Layout works with y
 * pointing up from the bottom left, while screen rectangles have y pointing down from the top
 * left, so many expected values involve a flip. Tests build rectangles under a canvas, set their
 * properties and read the screen rectangle back. Unless a test sets another size, the screen is
 * 1280 by 720 and the canvas scale is 1.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Tests.Ui;

public sealed class LayoutTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// A size is the anchor span plus sizeDelta, so the last case gives 1280 - 20 = 1260 by 720 -
    /// 20 = 700. For the bottom-left case, 20 up puts the lower edge at screen y 700, and the 50
    /// height puts the top at 650.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (y down)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        // bottom-left corner, pivot bottom-left, 10 right and 20 up
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 650, 100, 50) },
        // top-right corner, pivot top-right, pulled in by 5
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(100, 50), new Rect(1175, 5, 100, 50) },
        // stretched across the top strip, 40 high
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 40), new Rect(0, 0, 1280, 40) },
        // stretched over the whole canvas with a 10 inset
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 1260, 700) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_give_the_screen_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var canvas = _w.Canvas("hud");
        var rect = UiFactory.CreateRect(canvas.Owner, "r", position, sizeDelta);
        // Anchors and pivot change after the position and size are given, so those two must be
        // kept as they are and not be recalculated to hold the rectangle in place.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_scaled_with_it()
    {
        var canvas = _w.Canvas("hud");
        var panel = UiFactory.CreateRect(canvas.Owner, "panel", new Vector2(100, 0), new Vector2(400, 200));
        var child = UiFactory.CreateRect(panel.Owner, "child", Vector2.Zero, new Vector2(50, 20));
        // Anchor and pivot both at (1, 1) pin the child's top-right corner to the panel's: the
        // right edge is 940, so x is 940 - 50 = 890.
        child.SetAnchor(Vector2.One);
        child.Pivot = Vector2.One;
        // panel: x 540..940 (centre moved 100 right), y 260..460 on screen
        AssertRect(new Rect(890, 260, 50, 20), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // the panel shrinks about its pivot (its centre, 740, 360); the child shrinks with it
        AssertRect(new Rect(640, 310, 200, 100), panel.ScreenRect);
        // The panel's right edge is now 840 and its top 310; the child is 25 wide, so x is 840 -
        // 25 = 815.
        AssertRect(new Rect(815, 310, 25, 10), child.ScreenRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.PixelScale);
    }

    /// <summary>
    /// The scale compares the screen with 1280 by 720: match 0 takes the width ratio, match 1 the
    /// height ratio (800 / 720 = 1.1111). Between them the blend is geometric: ratios of 2 and 1 at
    /// 0.5 give √2 = 1.4142, not the average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(3840, 2160, 0f, 3f)]
    [InlineData(1280, 800, 0f, 1f)]
    [InlineData(1280, 800, 1f, 1.1111112f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)]
    public void The_scaler_follows_width_height_or_a_blend(int width, int height, float match, float expectedScale)
    {
        _w.Ui.SetScreenSize(width, height);
        var canvas = _w.Canvas("hud");
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // A corner-anchored 100 x 100 box keeps its corner and scales its size.
        var box = UiFactory.CreateRect(canvas.Owner, "box", Vector2.Zero, new Vector2(100, 100));
        // (0, 1) is the top-left corner because layout y points up, so the box starts at screen
        // (0, 0) at every scale.
        box.SetAnchor(Vector2.UnitY);
        box.Pivot = Vector2.UnitY;
        AssertRect(new Rect(0, 0, 100 * expectedScale, 100 * expectedScale), box.ScreenRect);
    }

    [Fact]
    public void Screen_points_map_to_local_points_about_the_pivot_and_back()
    {
        _w.Ui.SetScreenSize(2560, 1440);
        var canvas = _w.Canvas("hud");
        var rect = UiFactory.CreateRect(canvas.Owner, "r", new Vector2(-100, 50), new Vector2(200, 200));
        var centre = rect.ScreenRect.Center;
        // The pivot is the rectangle's centre, so that screen point is the local origin.
        Assert.Equal(Vector2.Zero, rect.ScreenToLocal(centre));
        // 40 pixels right and 20 pixels up on a 2x screen is (20, 10) local units
        Assert.Equal(new Vector2(20, 10), rect.ScreenToLocal(centre + new Vector2(40, -20)));
        Assert.Equal(centre + new Vector2(40, -20), rect.LocalToScreen(new Vector2(20, 10)));
    }

    [Fact]
    public void Natural_size_and_set_native_size_follow_the_sprite()
    {
        var canvas = _w.Canvas("hud");
        var image = UiFactory.CreateImage(canvas.Owner, "icon", Vector2.Zero, new Vector2(10, 10), Color.White);
        image.SetNativeSize();
        // Without a sprite there is no native size to take, and the rectangle keeps its 10 by 10.
        Assert.Equal(new Vector2(10, 10), image.Rect!.Size);
        image.Sprite = new Sprite(Texture2D.Solid(Color.Red, 64, 32), new Rect(0, 0, 48, 24));
        image.SetNativeSize();
        // The size comes from the sprite's 48 by 24 region, not from the whole 64 by 32 texture.
        Assert.Equal(new Vector2(48, 24), image.NaturalSize);
        Assert.Equal(new Vector2(48, 24), image.Rect.Size);
    }

    /// <summary>
    /// NaN needs a rule of its own: it compares false with both limits, so a plain range check
    /// would let it through. The image belongs to no object here, so the setter must work
    /// unattached.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Checks each side separately to three decimals, which absorbs rounding from scale factors and
    /// shows which side is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
