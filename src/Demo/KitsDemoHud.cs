/*
 * Builds the demo's two canvases and keeps the status text up to date. Build makes the top left
 * panel and attaches the component, which then polls the driver each update and rewrites the label
 * when the rounded speed or the form changes. BuildJetPanel only creates labels and passes them to
 * the flight indicator.
 */
using System.Globalization;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Demo;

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
        panel.RaycastTarget = false;
        panel.Rect!.SetAnchor(new Vector2(0f, 1f));
        panel.Rect.Pivot = new Vector2(0f, 1f);
        var label = UiFactory.CreateLabel(panel.Owner, "Status", "", new Vector2(12f, -8f), new Vector2(500f, 84f), 18);
        label.Rect!.SetAnchor(new Vector2(0f, 1f));
        label.Rect.Pivot = new Vector2(0f, 1f);
        label.Color = Color.FromHex(0xF2F4F7);
        hud.status = label;
    }

    /// <summary>The jet's read-out, bottom middle: speed, altitude and heading from its indicator.</summary>
    public static SceneObject BuildJetPanel(SceneBuilder b, FlightIndicator indicator)
    {
        // Created inactive, as the robot is the form in play at the start. The returned owner is
        // what the driver keeps as jetHud, so the whole read-out can be switched as one object.
        var canvas = UiFactory.CreateCanvas(b.Runtime, "Jet Canvas", sortingOrder: 1, active: false);
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var panel = UiFactory.CreateImage(canvas.Owner, "Jet Panel", new Vector2(0f, 16f), new Vector2(520f, 44f), new Color(0.05f, 0.12f, 0.08f, 0.7f));
        panel.RaycastTarget = false;
        panel.Rect!.SetAnchor(new Vector2(0.5f, 0f));
        panel.Rect.Pivot = new Vector2(0.5f, 0f);
        indicator.speedLabel = Readout(panel.Owner, "Jet Speed", -170f);
        indicator.altitudeLabel = Readout(panel.Owner, "Jet Altitude", 0f);
        indicator.headingLabel = Readout(panel.Owner, "Jet Heading", 170f);
        return canvas.Owner;
    }

    /// <summary>
    /// The x offset counts from the panel's middle. At 160 wide, offsets of -170, 0 and 170 leave
    /// gaps of 10 between the labels and fit the panel's 520.
    /// </summary>
    private static Label Readout(SceneObject parent, string name, float x)
    {
        var label = UiFactory.CreateLabel(parent, name, "", new Vector2(x, 0f), new Vector2(160f, 36f), 24);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.FromHex(0x7CFF9A);
        label.Bold = true;
        return label;
    }

    protected override void OnUpdate()
    {
        if (status == null || driver == null) return;
        // The text is made again only when what it says changes.
        int kmh = (int)MathF.Round(driver.Speed * 3.6f);
        string form = driver.FormName;
        // Speed is compared after rounding, so 10 m/s and 10.1 m/s both count as 36 km/h and cause
        // no new string. The form is compared by reference, which is cheap; an equal name in a new
        // string would merely rebuild the text.
        if (kmh == _shownKmh && ReferenceEquals(form, _shownForm)) return;
        _shownKmh = kmh;
        _shownForm = form;
        string keys = driver.Current switch
        {
            KitsDemoDriver.Form.Car => "W/S throttle, brake, reverse · A/D steer · Space handbrake",
            KitsDemoDriver.Form.Jet => "W/S pitch · A/D bank · Q/E yaw · Shift boost · C camera",
            _ => "WASD move · Q/E or drag turn · PgUp/PgDn look · Space jump · F fly/land · X armed",
        };
        status.Text = string.Create(CultureInfo.InvariantCulture,
            $"KITS DEMO · {form} · {kmh} km/h\n{keys}\n1 robot · 2 car · 3 jet (Tab cycles)");
    }

    /// <summary>
    /// Nothing shown yet: the null form differs from a real name, so the first update writes the
    /// text.
    /// </summary>
    private int _shownKmh = -1;
    private string? _shownForm;
}
