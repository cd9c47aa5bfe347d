/*
 * Shows the demo's status panel: Build makes the canvas and label once and hands the label and the
 * driver to the component, whose OnUpdate then rewrites the text from the driver's current state.
 */
using System.Globalization;
using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Desktop.Demo;

/// <summary>The kits demo's canvas: which form is driven, its speed and the demo's keys.</summary>
internal sealed class KitsDemoHud : Component
{
    public KitsDemoDriver? driver;
    public Label? status;

    public static void Build(SceneBuilder b, KitsDemoDriver driver)
    {
        var canvas = UiFactory.CreateCanvas(b.Runtime, "Kits Demo Canvas");
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvas.Owner;
        var hud = root.AddComponent<KitsDemoHud>();
        hud.driver = driver;
        var panel = UiFactory.CreateImage(root, "Status Panel", new Vector2(12f, -12f), new Vector2(520f, 96f), new Color(0.08f, 0.1f, 0.14f, 0.72f));
        // The panel takes no pointer hits, so a drag that starts over it is not caught here.
        panel.RaycastTarget = false;
        // Anchor and pivot are both the top left corner, so the offset (12, -12) means 12 right
        // and 12 down from it.
        panel.Rect!.SetAnchor(new Vector2(0f, 1f));
        panel.Rect.Pivot = new Vector2(0f, 1f);
        var label = UiFactory.CreateLabel(panel.Owner, "Status", "", new Vector2(12f, -8f), new Vector2(500f, 84f), 18);
        label.Rect!.SetAnchor(new Vector2(0f, 1f));
        label.Rect.Pivot = new Vector2(0f, 1f);
        label.Color = Color.FromHex(0xF2F4F7);
        hud.status = label;
    }

    protected override void OnUpdate()
    {
        if (status == null || driver == null) return;
        // With no robot the speed reads 0; the factor 3.6 below turns metres per second into km/h,
        // so 10 shows as 36.
        float speed = driver.robot?.GroundSpeed ?? 0f;
        status.Text = string.Create(CultureInfo.InvariantCulture,
            $"KITS DEMO · {driver.FormName} · {speed * 3.6f:0} km/h\nWASD move · Q/E or drag turn · Space jump · F fly/land · X armed");
    }
}
