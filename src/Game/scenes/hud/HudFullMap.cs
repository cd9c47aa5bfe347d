/*
 * Builds the map dialog and the FullMap component that works with it. Build lays out a square map,
 * a legend and a close button on the dialog's panel, then adds FullMap to root and hands it the
 * parts. The map's target is an empty object of its own and not the player; FullMap holds it
 * together with a centre and a radius for each city. Root must already carry a GoalMarker when
 * Build is called.
 */
using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>The full-screen map: a dialog holding a north-up map of the whole city, its legend and its close button.</summary>
internal static class HudFullMap
{
    private const float MapSize = 600f;

    public static FullMap Build(SceneObject root, GpUiManager hud)
    {
        var dialog = HudUi.Dialog(root, "FullMap", "MAP", new Vector2(1000f, 700f), MenuUi.Highlight, out var panel);
        panel.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
        var title = panel.Transform.Find("Title")!.Owner.GetComponent<UiRect>()!;
        title.AnchoredPosition = new Vector2(340f, 290f);
        title.SizeDelta = new Vector2(260f, 60f);

        // The frame is 8 larger than the map, which leaves a border of 4 on each side.
        var frame = UiFactory.CreateImage(panel, "MapFrame", new Vector2(-180f, 0f), new Vector2(MapSize + 8f, MapSize + 8f), new Color(0.06f, 0.08f, 0.12f, 1f));
        frame.RaycastTarget = false;
        var rect = UiFactory.CreateRect(frame.Owner, "CityMap", Vector2.Zero, new Vector2(MapSize, MapSize));
        var map = rect.Owner.AddComponent<Minimap>();
        map.RotateWithTarget = false;
        map.Height = 400f;
        map.TextureSize = 1024;
        map.GroupMask = MapGroups.FullMapMask;
        map.EdgeInset = 6f;
        map.IconScale = 1.6f;

        var legend = MenuUi.Caption(panel, "Legend",
            "Cyan arrow: you and your heading\nYellow square: the goal\nYellow dots: the spots of the level\nOrange dots: enemies, where last seen",
            new Vector2(330f, 60f), new Vector2(300f, 260f), 20);
        legend.Alignment = TextAlignment.MiddleLeft;
        // FullMap does not exist yet at this point, so the button starts with an empty action and
        // gets Close as a listener at the end.
        var close = HudUi.DialogButton(panel, "MapCloseButton", "CLOSE", new Vector2(330f, -250f), () => { }, cancel: true);
        HudUi.KeyPromptOn(close.Owner);

        var full = root.AddComponent<FullMap>();
        full.hud = hud;
        full.goals = root.GetComponent<GoalMarker>()!;
        full.overlay = dialog;
        full.map = map;
        var centre = UiFactory.CreateRect(root, "FullMapCentre", Vector2.Zero, Vector2.Zero).Owner;
        full.centre = centre.Transform;
        map.Target = full.centre;
        // Both arrays run in mission order and must stay in step: index 0 is mission 1, index 1
        // mission 2.
        full.cityCentres = [Centre(Cities.Mission1), Centre(Cities.Mission2)];
        full.cityRadii = [Radius(Cities.Mission1), Radius(Cities.Mission2)];
        close.OnClick.AddListener(full.Close);
        return full;
    }

    private static Vector3 Centre(CityLayout city)
    {
        // The city plan is flat: its Y becomes world Z, at height 0.
        var c = (city.Min + city.Max) * 0.5f;
        return new Vector3(c.X, 0f, c.Y);
    }

    /// <summary>
    /// Half the longer side plus a margin of 10: a city of 400 by 300 gives 200 + 10 = 210.
    /// </summary>
    private static float Radius(CityLayout city) => MathF.Max(city.Size.X, city.Size.Y) * 0.5f + 10f;
}
