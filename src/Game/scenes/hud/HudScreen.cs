/*
 * Builds a level's HUD canvas and wires its parts into one GpUiManager, the object they share.
 * Build makes the inactive root and the manager first, because the later steps parent to the root
 * or store references in the manager. Private helpers make the glow, meters, stick and news line;
 * HudCrosshair, HudControls, HudGoal and HudDialogs add the rest. The pick-up and pause buttons
 * call back into the manager through OnClick.
 */
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>
/// The HUD canvas of a level, inactive as authored: meters along the top, the counter below the
/// health, the stick bottom-left, the control set of the current form bottom-right, and the
/// objective, pause and end dialogs over it all (the campaigns' maps, top right, are HudMinimap's).
/// Laid out at 1280 x 720 and scaled with the screen.
/// </summary>
internal static class HudScreen
{
    // Scene values of the meters: 180 s of level time at the halved rate, 20 s of flight.
    private const float TimeDecrease = 1f / 90f;
    private const float StaminaDecrease = 0.1f;
    /// <summary>
    /// Four fifths of the drain: applied at the same rate, winning back a stretch of flight takes
    /// 1.25 times as long as spending it.
    /// </summary>
    private const float StaminaIncrease = 0.08f;
    /// <summary>
    /// Sets both the timer bar's width and the place of the figures beside it, so the two move
    /// together when it changes.
    /// </summary>
    private const float TimerWidth = 360f;

    public static GpUiManager Build(SceneBuilder b, GamePlayManager gp, out SceneObject robotControls, out SceneObject jetControls, out SceneObject convertToJetButton)
    {
        var root = MenuUi.Canvas(b, "GpUiManager", sortingOrder: 10, active: false);
        var hud = root.AddComponent<GpUiManager>();
        root.AddComponent<MouseLook>();
        HudCrosshair.Build(root, hud);
        hud.timeDecreaseAmount = TimeDecrease;
        hud.staminaDecreaseAmount = StaminaDecrease;
        hud.staminaIncreaseAmount = StaminaIncrease;

        hud.GlowImage = LowHealthGlow(root);
        var meters = Meters(b, root, hud);
        // Pinned by its top-left corner 150 below the top. The stamina track ends at 100 + 22 =
        // 122, which leaves a gap of 28.
        var counter = HudUi.Pin(UiFactory.CreateRect(root, "EnemyCounter", Vector2.Zero, new Vector2(200f, 52f), active: false), new Vector2(0f, 1f), new Vector2(24f, -150f)).Owner;
        var face = MenuUi.Panel(counter, "CounterFace", Vector2.Zero, Vector2.Zero);
        face.Rect!.Stretch();
        var icon = MenuUi.Caption(face.Owner, "Label", EnemyCounterPanel.Criminals, new Vector2(-40f, 0f), new Vector2(110f, 40f), 16, MenuUi.Text, bold: true);
        icon.Alignment = TextAlignment.MiddleLeft;
        hud.criminalCount = MenuUi.Caption(face.Owner, "Count", "0/0", new Vector2(55f, 0f), new Vector2(80f, 44f), 30, MenuUi.Highlight, bold: true);
        var shown = counter.AddComponent<EnemyCounterPanel>();
        // The panel and the manager hold the same count label, so a replacement has to be given to
        // both. The face is a child of the object carrying the panel, so hiding the face leaves
        // the panel itself active.
        shown.count = hud.criminalCount;
        shown.face = face.Owner;
        shown.caption = icon;
        var stick = MoveStick(root);

        var pickUp = HudUi.Pin(MenuUi.Button(root, "PickUpButton", "PICK UP", Vector2.Zero, new Vector2(170f, 64f), MenuUi.Accent, active: false), new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        pickUp.OnClick.AddListener(hud.pickUpButtonPressed);
        HudUi.KeyPromptOn(pickUp.Owner);
        // Must follow KeyPromptOn, since the compact icon shows that prompt. The lookup relies on
        // MenuUi.Button naming its caption child "Text"; under another name it would fail here,
        // while the scene is being built.
        HudUi.Compact(pickUp.Owner, pickUp.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>(), (0, 0), new Vector2(110f, 44f));
        hud.rescueControls = [pickUp.Owner];
        hud.notice = Notice(root);
        var offer = root.AddComponent<PickUpOffer>();
        offer.hud = hud;
        hud.pickUpOffer = offer;
        // These three are built inactive and are also passed to HudDialogs as shownWithOk below,
        // so a control added to one list probably belongs in the other. The pick-up button stays
        // out, in rescueControls.
        hud.commonControls = [stick, counter, meters];

        HudControls.Build(b, root, hud, gp);
        // Nothing above sets robotCanvas or jetCanvas, so both are read only after
        // HudControls.Build has run.
        robotControls = hud.robotCanvas;
        jetControls = hud.jetCanvas;
        convertToJetButton = HudControls.ConvertToJet(b, root, hud);

        HudGoal.Build(root, hud);
        HudDialogs.Build(root, hud, shownWithOk: [stick, counter, meters]);
        return hud;
    }

    /// <summary>The news line, centred above the pick-up control; hidden until something is said.</summary>
    private static HudNotice Notice(SceneObject root)
    {
        // Its lower edge is 235 above the screen's bottom; the pick-up button spans 150 to 150 +
        // 64 = 214, so 21 stay free between them.
        var back = HudUi.Pin(UiFactory.CreateImage(root, "HudNotice", Vector2.Zero, new Vector2(760f, 50f), new Color(0.05f, 0.08f, 0.14f, 0.78f), active: false), new Vector2(0.5f, 0f), new Vector2(0f, 235f));
        back.RaycastTarget = false;
        var label = UiFactory.CreateLabel(back.Owner, "NoticeText", "", Vector2.Zero, new Vector2(740f, 44f), fontSize: 24);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = MenuUi.Text;
        label.Bold = true;
        var notice = back.Owner.AddComponent<HudNotice>();
        notice.text = label;
        return notice;
    }

    private static SceneObject Meters(SceneBuilder b, SceneObject root, GpUiManager hud)
    {
        var meters = b.Create("Meters", root, active: false);
        // Stretched over the whole canvas so that the anchors of the bars and the pause button
        // below mean the screen's corners and top centre.
        meters.AddComponent<UiRect>().Stretch();
        hud.healthBarFiller = HudUi.Meter(meters, "HealthBar", "HEALTH", new Vector2(0f, 1f), new Vector2(24f, -44f), 300f, HudUi.Health);
        hud.staminaFiller = HudUi.Meter(meters, "StaminaBar", "STAMINA", new Vector2(0f, 1f), new Vector2(24f, -100f), 220f, HudUi.Stamina);
        hud.timerFiller = HudUi.Meter(meters, "TimerBar", "TIME", new Vector2(0.5f, 1f), new Vector2(0f, -24f), TimerWidth, HudUi.Timer);
        // HudUi.Meter returns the fill, not the bar; the fill's parent is the track, which the
        // figures hang on and the readout receives.
        var timerBar = hud.timerFiller.Transform.Parent!.Owner;
        // The centre lies 360 / 2 + 46 = 226 right of the bar's centre, so the 84 wide label
        // starts at 184, 4 past the bar's end at 180.
        var figures = UiFactory.CreateLabel(timerBar, "TimeLeft", "", new Vector2(TimerWidth / 2f + 46f, 0f), new Vector2(84f, 30f), 24);
        figures.Alignment = TextAlignment.MiddleLeft;
        figures.Bold = true;
        figures.Color = HudUi.Timer;
        figures.OutlineWidth = 1.5f;
        var readout = meters.AddComponent<TimerReadout>();
        readout.hud = hud;
        readout.bar = timerBar;
        readout.figures = figures;

        // A child of the meters, so it appears and disappears with them. It takes up 20 + 68 = 88
        // from the right edge; HudMinimap pins its maps at 98, so a larger button would run into
        // them.
        var pause = HudUi.Control(meters, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-20f, -20f), 68f, (0, 0), compactSize: new Vector2(44f, 44f));
        pause.OnClick.AddListener(hud.ShowPauseDialogue);
        return meters;
    }

    // Four thick red edges that breathe while shown (LowHealthPulse): a hit only flashes one thin edge.
    private static SceneObject LowHealthGlow(SceneObject root)
    {
        var glow = UiFactory.CreateRect(root, "GlowImage", Vector2.Zero, Vector2.Zero, active: false);
        glow.Stretch();
        var red = new Color(0.85f, 0.1f, 0.05f, 0.5f);
        var pulse = glow.Owner.AddComponent<LowHealthPulse>();
        // ScreenEdge puts the pivot on the axis where both anchors agree. For "Top" y is 1 in
        // both, so the 48 grows down into the screen, while x runs from 0 to 1 and the 0 adds
        // nothing to the full width.
        pulse.edges =
        [
            HudUi.ScreenEdge(glow.Owner, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 48f), red),
            HudUi.ScreenEdge(glow.Owner, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 48f), red),
            HudUi.ScreenEdge(glow.Owner, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(48f, 0f), red),
            HudUi.ScreenEdge(glow.Owner, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(48f, 0f), red),
        ];
        return glow.Owner;
    }

    private static SceneObject MoveStick(SceneObject root)
    {
        var area = HudUi.Pin(UiFactory.CreateImage(root, "MoveStick", Vector2.Zero, new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.08f), active: false), Vector2.Zero, new Vector2(36f, 36f));
        var knob = UiFactory.CreateImage(area.Owner, "Knob", Vector2.Zero, new Vector2(96f, 96f), new Color(1f, 1f, 1f, 0.35f));
        // The knob lets touches through to the area beneath it, the object that carries
        // GpJoystick.
        knob.RaycastTarget = false;
        var stick = area.Owner.AddComponent<GpJoystick>();
        stick.Knob = knob.Rect;
        stick.MovementRange = 70f;
        area.Owner.AddComponent<TouchOnly>();
        return area.Owner;
    }
}
