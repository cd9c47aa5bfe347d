using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Scenes.Hud;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>The tutorial's objects: its instruction panel, fly button, hints, map, fade and the two marked points.</summary>
internal static partial class MissionStaging
{
    /// <summary>The instructions; names in braces are filled with the keys of the controls table in force (<see cref="BoundKeyText"/>).</summary>
    public static readonly string[] TutorialTexts =
    [
        "Walk to the yellow marker: {Vertical+} {Horizontal-} {Vertical-} {Horizontal+} or the left stick.",
        "Move the mouse, or use the right stick, to look around.",
        "Now press FLY ({FlyButton}, or A on the pad) to take off.",
        "You are flying! Hold {Climb+} to climb and {Climb-} to descend; on the pad tilt the right stick up or down as you fly forward.",
        "Steer your flight with {Vertical+} {Horizontal-} {Vertical-} {Horizontal+} or the left stick; look up or down to climb or dive.",
        "The map shows the roof-top marker. Fly there: {Climb+} climbs, {Climb-} descends (the pad: right stick up or down).",
        "Well done! Press FLY ({FlyButton}) again to finish.",
    ];

    private static void Tutorial(StageContext c, ContentData d)
    {
        var b = c.B;
        var host = Host(c, "Tutorial");
        var t = host.AddComponent<TutorialHandler>();
        t.tutorialTexts = TutorialTexts;
        t.fadeAmount = d.Number("fadeAmount");
        t.fadeDelay = d.Number("fadeDelay");
        t.temp = new Color(0f, 0f, 0f, 0f);

        // The instructions sit between the meters and the map; the hints mark the HUD's own parts
        // (the stick, the look area, the fly button, the map) without covering its other controls.
        var canvas = UiFactory.CreateCanvas(b, "TutorialCanvas", sortingOrder: 40, parent: host).Owner;
        var heading = UiFactory.CreateImage(canvas, "tutorialHeading", new Vector2(0f, 245f), new Vector2(690f, 90f), new Color(0.05f, 0.08f, 0.14f, 0.82f), active: false);
        heading.RaycastTarget = false;
        t.tutorialHeading = heading.Owner;
        var label = UiFactory.CreateLabel(heading.Owner, "tutorialText", TutorialTexts[0], Vector2.Zero, new Vector2(660f, 80f), fontSize: 28);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = MenuUi.Text;
        label.Overflow = TextOverflow.Shrink;
        heading.Owner.AddComponent<BoundKeyText>().label = label;
        t.tutorialTextField = label;

        // Named as the HUD's fly button and laid over it, so the fly key presses it while the tutorial shows it.
        var fly = HudUi.Pin(UiFactory.CreateButton(canvas, "FlyButton", Vector2.Zero, new Vector2(100f, 100f), Color.FromHex(0x2F6FD0), "FLY", active: false), BottomRight, new Vector2(-36f, 200f));
        fly.OnClick.AddListener(t.FlyButtonClicked);
        HudUi.KeyPromptOn(fly.Owner);
        // In the compact look it lies over the HUD's fly icon, as it lies over the large button.
        HudUi.Compact(fly.Owner, fly.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>(), (2, 0));
        t.FlyButton = fly.Owner;
        t.pointerToFly = Hint(canvas, "pointerToFly", ">", BottomRight, new Vector2(-136f, 226f), new Vector2(40f, 48f));
        // The pointer, the stick's hint and the look area's hints mark the touch layout.
        t.pointerToFly.AddComponent<TouchOnly>();
        t.touchDetails =
        [
            // Left of the robot, above the stick: the look area is everywhere off the controls, and the
            // first hint stays up for the rest of the tutorial, so it must not cover the robot.
            Hint(canvas, "touchHint", "Drag here to look", Centre, new Vector2(-340f, 70f), new Vector2(300f, 130f)),
            Hint(canvas, "touchHint2", "<  >", Centre, new Vector2(-340f, -30f), new Vector2(180f, 50f)),
        ];
        t.mapData = Hint(canvas, "mapData", "MAP: roof-top marker ahead", Vector2.One, new Vector2(-60f, -206f), new Vector2(260f, 50f));
        t.joyStickButton = Hint(canvas, "joystickHint", "Joystick", Vector2.Zero, new Vector2(36f, 36f), new Vector2(220f, 220f));
        t.joyStickButton.AddComponent<TouchOnly>();
        foreach (var hint in t.touchDetails) hint.AddComponent<TouchOnly>();
        t.blackImage = StageKit.BlackScreen(b, host);

        var walk = WalkPoint(c, host, "playerPoint", d.Spot("walkPoint"), t, complete: false);
        t.playerPoint = walk;
        t.secondPosition = WalkPoint(c, host, "secondPosition", d.Spot("flightPoint"), t, complete: true);
        t.secondPosition.SetActive(false);
        t.StartPosition = c.Start;
        // The player's robot is wired in once the player is built (LevelsBuilder.Wire); until then the start stands in.
        t.myPlayer = b.Create("TutorialPlayerStandIn", host).Transform;

        // The thieves wait for the fight that follows the lessons: shot at from the start, no one learns to fly.
        var hold = c.Record.AddComponent<HoldFireWhile>();
        hold.watched = host;
        hold.enemies = c.Enemies;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    private static SceneObject Hint(SceneObject canvas, string name, string text, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = HudUi.Pin(UiFactory.CreateImage(canvas, name, Vector2.Zero, size, new Color(1f, 0.85f, 0.25f, 0.25f), active: false), anchor, at);
        image.RaycastTarget = false;
        var label = UiFactory.CreateLabel(image.Owner, "text", text, Vector2.Zero, size, fontSize: size.Y < 60f ? 20 : 24);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = MenuUi.Text;
        label.Bold = true;
        label.OutlineWidth = 1.5f;
        return image.Owner;
    }

    private static SceneObject WalkPoint(StageContext c, SceneObject host, string name, Spot spot, TutorialHandler t, bool complete)
    {
        var o = StageKit.Model(c.B, name, host, MissionArt.Beacon, spot, material: complete ? MissionArt.FinalGlow : MissionArt.PickUpGlow);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        box.Center = new Vector3(0f, 2f, 0f);
        var point = o.AddComponent<TutorialWalkPoint>();
        point.tutorialHandler = t;
        point.isLevelComplete = complete;
        return o;
    }
}
