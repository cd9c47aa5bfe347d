using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>
/// The campaigns' minimaps on the HUD, top right beside the pause button: "map" (mission 1) and
/// "map2" (mission 2), each a framed top-down map whose target the transformations move from form
/// to form. Every form of the player carries the arrow; the level's spots and enemies bring their
/// own markers.
/// </summary>
internal static class HudMinimap
{
    private const float MapSize = 176f;

    public static readonly Color PlayerArrow = Color.FromHex(0x5FE3FF);

    public static void Build(GpUiManager hud, GamePlayManager manager)
    {
        var root = hud.Owner;
        var full = HudFullMap.Build(root, hud);
        manager.map = Frame(root, "map", full, out manager.miniMapMission1);
        manager.map2 = Frame(root, "map2", full, out manager.miniMapMission2);
        foreach (var form in new[] { manager.myPlayer, manager.groundCar, manager.jet, manager.myTiger })
        {
            if (form == null || form.GetComponent<MinimapMarker>() != null) continue;
            var arrow = form.AddComponent<MinimapMarker>();
            arrow.Shape = MinimapIconShape.Arrow;
            arrow.Color = PlayerArrow;
            arrow.Size = 16f;
            arrow.Order = 10;
        }
        var start = manager.myPlayer.Transform;
        manager.miniMapMission1!.Target = start;
        manager.miniMapMission2!.Target = start;
    }

    private static SceneObject Frame(SceneObject root, string name, FullMap full, out Minimap? map)
    {
        var frame = HudUi.Pin(UiFactory.CreateImage(root, name, Vector2.Zero, new Vector2(MapSize + 8f, MapSize + 8f), new Color(0.06f, 0.08f, 0.12f, 0.85f), active: false),
            Vector2.One, new Vector2(-98f, -12f));
        frame.RaycastTarget = false;
        var rect = UiFactory.CreateRect(frame.Owner, "Minimap", Vector2.Zero, new Vector2(MapSize, MapSize));
        map = rect.Owner.AddComponent<Minimap>();
        map.ViewRadius = 80f;
        map.Height = 150f;
        map.TextureSize = 192;
        map.GroupMask = MapGroups.MinimapMask;
        frame.Owner.AddComponent<MinimapNorthUp>().map = map;
        // A click on the map, or the map key (bound to this name), opens the full map.
        var open = UiFactory.CreateButton(frame.Owner, "MapButton", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        open.Owner.GetComponent<UiRect>()!.Stretch();
        open.OnClick.AddListener(full.Open);
        HudUi.KeyPromptOn(open.Owner);
        return frame.Owner;
    }
}
