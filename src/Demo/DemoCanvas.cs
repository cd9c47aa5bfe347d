/*
 * Builds the demonstration's on-screen interface in one pass and wires it to a DemoHud component
 * on the canvas. The hud receives the scene objects it works on and the images and labels it
 * needs, while the button, toggle and slider call its methods through listeners. Panels hang from
 * corners of the canvas, and their contents are placed relative to the panel, so moving a panel
 * moves what is in it. The light must already exist in the scene, since it is looked up once
 * during the build.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Demo;

/// <summary>
/// The demonstration's canvas: a title, a minimap fed by a camera, meters filled three ways, and a
/// panel with a button, a toggle and a slider that drive the scene.
/// </summary>
internal static class DemoCanvas
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.78f);
    private static readonly Color Accent = Color.FromHex(0x2F7DF6);
    private static readonly Color Text = Color.FromHex(0xF2F4F7);

    public static void Build(SceneBuilder b, RenderTexture minimap, Camera mainCamera)
    {
        var canvas = UiFactory.CreateCanvas(b.Runtime, "Demo Canvas");
        // Sizes and offsets below are chosen for a 1280 × 720 layout.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvas.Owner;
        // Added before any widget, because the code below stores references in it and hooks
        // listeners to its methods.
        var hud = root.AddComponent<DemoHud>();
        // Null when the camera has no post-processing component. The light below can be missing
        // too, and the sun slider allows for that.
        hud.Post = mainCamera.GetComponent<PostProcessing>();
        hud.Sun = b.Runtime.FindObjectOfType<Light>(includeInactive: true);

        // Title, top left.
        var titleBack = Corner(UiFactory.CreateImage(root, "Title Panel", new Vector2(16f, -16f), new Vector2(430f, 92f), Panel).Rect!, new Vector2(0f, 1f));
        // A child of the panel, so its offset counts from the panel's top left corner: the title
        // takes 10 to 54 down and the subtitle 56 to 82, inside a height of 92.
        var title = UiFactory.CreateLabel(titleBack.Owner, "Title", "IRON PATROL", new Vector2(16f, -10f), new Vector2(400f, 44f), 36);
        Corner(title.Rect!, new Vector2(0f, 1f));
        title.Color = Text;
        title.Bold = true;
        title.OutlineWidth = 2f;
        title.OutlineColor = Color.FromHex(0x0B2A66);
        var subtitle = UiFactory.CreateLabel(titleBack.Owner, "Subtitle", "City, robot and renderer demo", new Vector2(18f, -56f), new Vector2(400f, 26f), 20);
        Corner(subtitle.Rect!, new Vector2(0f, 1f));
        subtitle.Color = Color.FromHex(0xA9C7FF);

        // Minimap, top right: a frame with the camera's picture inside.
        var frame = Corner(UiFactory.CreateImage(root, "Minimap Frame", new Vector2(-16f, -16f), new Vector2(232f, 232f), Panel).Rect!, new Vector2(1f, 1f));
        var map = UiFactory.CreateImage(frame.Owner, "Minimap", Vector2.Zero, Vector2.Zero, Color.White);
        // Stretching sets the size from the parent, which is why the image is created with none:
        // 232 less 8 on either side leaves a picture 216 square.
        map.Rect!.Stretch(8f);
        // The sprite is made from the render texture itself, so the map shows what is rendered
        // into it.
        map.Sprite = new Sprite(minimap);
        var marker = UiFactory.CreateImage(frame.Owner, "Minimap Marker", Vector2.Zero, new Vector2(10f, 10f), Color.FromHex(0xFF4040));
        _ = marker;
        var mapLabel = UiFactory.CreateLabel(frame.Owner, "Minimap Caption", "MAP", new Vector2(0f, -134f), new Vector2(200f, 24f), 18);
        mapLabel.Alignment = TextAlignment.UpperCenter;
        mapLabel.Color = Text;

        // Meters, bottom left: horizontal, vertical and radial fills.
        var meters = Corner(UiFactory.CreateImage(root, "Meters Panel", new Vector2(16f, 16f), new Vector2(430f, 120f), Panel).Rect!, new Vector2(0f, 0f));
        var healthLabel = UiFactory.CreateLabel(meters.Owner, "Health Caption", "HEALTH", new Vector2(16f, -12f), new Vector2(200f, 22f), 18);
        Corner(healthLabel.Rect!, new Vector2(0f, 1f));
        healthLabel.Color = Text;
        var healthBack = Corner(UiFactory.CreateImage(meters.Owner, "Health Back", new Vector2(16f, -40f), new Vector2(280f, 22f), new Color(0f, 0f, 0f, 0.5f)).Rect!, new Vector2(0f, 1f));
        var health = UiFactory.CreateImage(healthBack.Owner, "Health Fill", Vector2.Zero, Vector2.Zero, Color.FromHex(0x3DDC84));
        health.Rect!.Stretch(2f);
        // The bar is drawn by filling this image inside its dark backing. No amount is set here;
        // the hud is handed the fill, not the backing.
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        hud.Health = health;
        var staminaLabel = UiFactory.CreateLabel(meters.Owner, "Stamina Caption", "STAMINA", new Vector2(16f, -70f), new Vector2(200f, 22f), 18);
        Corner(staminaLabel.Rect!, new Vector2(0f, 1f));
        staminaLabel.Color = Text;
        var staminaBack = Corner(UiFactory.CreateImage(meters.Owner, "Stamina Back", new Vector2(16f, -96f), new Vector2(280f, 14f), new Color(0f, 0f, 0f, 0.5f)).Rect!, new Vector2(0f, 1f));
        var stamina = UiFactory.CreateImage(staminaBack.Owner, "Stamina Fill", Vector2.Zero, Vector2.Zero, Color.FromHex(0xFFC233));
        stamina.Rect!.Stretch(2f);
        stamina.Type = ImageType.Filled;
        stamina.FillMethod = FillMethod.Horizontal;
        hud.Stamina = stamina;
        // Anchored to the middle of the panel's right edge, so it is centred in height. It covers
        // 84 to 106 in from that edge and the dial 16 to 72, which leaves 12 between them.
        var fuelBack = Corner(UiFactory.CreateImage(meters.Owner, "Fuel Back", new Vector2(-84f, 0f), new Vector2(22f, 96f), new Color(0f, 0f, 0f, 0.5f)).Rect!, new Vector2(1f, 0.5f));
        var fuel = UiFactory.CreateImage(fuelBack.Owner, "Fuel Fill", Vector2.Zero, Vector2.Zero, Color.FromHex(0xFF6B3D));
        fuel.Rect!.Stretch(2f);
        fuel.Type = ImageType.Filled;
        fuel.FillMethod = FillMethod.Vertical;
        hud.Fuel = fuel;
        var dialBack = Corner(UiFactory.CreateImage(meters.Owner, "Cooldown Back", new Vector2(-16f, 0f), new Vector2(56f, 56f), new Color(0f, 0f, 0f, 0.5f)).Rect!, new Vector2(1f, 0.5f));
        var dial = UiFactory.CreateImage(dialBack.Owner, "Cooldown Fill", Vector2.Zero, Vector2.Zero, Accent);
        dial.Rect!.Stretch(4f);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        hud.Cooldown = dial;

        // Controls, bottom right.
        var panel = Corner(UiFactory.CreateImage(root, "Controls Panel", new Vector2(-16f, 16f), new Vector2(360f, 230f), Panel).Rect!, new Vector2(1f, 0f));
        // The panel's rows are placed by hand from its top: button 16 to 64, toggle 80 to 110,
        // caption 124 to 148, slider 156 to 178, status 190 to 216, of 230. A taller row means
        // moving those under it.
        var boost = UiFactory.CreateButton(panel.Owner, "Boost Button", new Vector2(16f, -16f), new Vector2(158f, 48f), Accent, "BOOST");
        Corner(boost.Owner.GetComponent<UiRect>()!, new Vector2(0f, 1f));
        Caption(boost.Owner);
        boost.OnClick.AddListener(hud.Boost);

        var toggle = BuildToggle(panel.Owner, "Aberration Toggle", "Colour fringes", new Vector2(16f, -80f));
        toggle.OnValueChanged.AddListener(hud.SetAberration);
        // The hud hears of changes through the listener and also keeps the toggle itself.
        hud.Aberration = toggle;

        var sliderLabel = UiFactory.CreateLabel(panel.Owner, "Sun Caption", "Sunlight", new Vector2(16f, -124f), new Vector2(200f, 24f), 20);
        Corner(sliderLabel.Rect!, new Vector2(0f, 1f));
        sliderLabel.Color = Text;
        var slider = BuildSlider(panel.Owner, "Sun Slider", new Vector2(16f, -156f), new Vector2(328f, 22f));
        // The range is set before the value, so the start is judged against 0 to 1.5. The listener
        // comes last, so setting the start does not call SetSun. Without a light the slider starts
        // at 1.
        slider.MinValue = 0f;
        slider.MaxValue = 1.5f;
        slider.Value = hud.Sun?.Intensity ?? 1f;
        slider.OnValueChanged.AddListener(hud.SetSun);

        var status = UiFactory.CreateLabel(panel.Owner, "Status", "", new Vector2(16f, -190f), new Vector2(328f, 26f), 18);
        Corner(status.Rect!, new Vector2(0f, 1f));
        status.Color = Color.FromHex(0xA9C7FF);
        hud.Status = status;
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so the offset given at creation runs from the
    /// parent's corner to the same corner of the rect. With (1, 0) and an offset of (-16, 16), a
    /// panel keeps 16 clear of the right and bottom edges. Returns the rect so that a creation call
    /// can be wrapped in it.
    /// </summary>
    private static UiRect Corner(UiRect rect, Vector2 corner)
    {
        rect.SetAnchor(corner);
        rect.Pivot = corner;
        return rect;
    }

    /// <summary>
    /// Expects a label somewhere under the button, active or not; a button without one fails here
    /// on the null.
    /// </summary>
    private static void Caption(SceneObject button)
    {
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Color = Text;
        label.Bold = true;
        label.FontSize = 22;
    }

    /// <summary>
    /// The toggle sits on the box itself, with the tick inset by 6 to 18 square. The caption is a
    /// child of the box starting 42 from its left, 12 past its right edge, and is centred on its
    /// height.
    /// </summary>
    private static Toggle BuildToggle(SceneObject parent, string name, string caption, Vector2 position)
    {
        var back = Corner(UiFactory.CreateImage(parent, name, position, new Vector2(30f, 30f), Color.FromHex(0xDDE3EA)).Rect!, new Vector2(0f, 1f));
        var toggle = back.Owner.AddComponent<Toggle>();
        var check = UiFactory.CreateImage(back.Owner, "Checkmark", Vector2.Zero, Vector2.Zero, Accent);
        check.Rect!.Stretch(6f);
        toggle.Checkmark = check;
        var label = UiFactory.CreateLabel(back.Owner, "Label", caption, new Vector2(42f, 0f), new Vector2(260f, 30f), 20);
        label.Rect!.SetAnchor(new Vector2(0f, 0.5f));
        label.Rect!.Pivot = new Vector2(0f, 0.5f);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = Text;
        return toggle;
    }

    private static Slider BuildSlider(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var track = Corner(UiFactory.CreateImage(parent, name, position, size, new Color(0f, 0f, 0f, 0.55f)).Rect!, new Vector2(0f, 1f));
        var slider = track.Owner.AddComponent<Slider>();
        var fill = UiFactory.CreateImage(track.Owner, "Fill", Vector2.Zero, Vector2.Zero, Color.FromHex(0xFFC233));
        // The fill lies over the track, which carries the slider, so it is kept from taking the
        // pointer itself.
        fill.RaycastTarget = false;
        fill.Rect!.SizeDelta = Vector2.Zero;
        var handle = UiFactory.CreateImage(track.Owner, "Handle", Vector2.Zero, new Vector2(16f, 10f), Color.White);
        // The slider is given the rects of both parts; the range, value and listener are left to
        // the caller.
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;
        return slider;
    }
}
