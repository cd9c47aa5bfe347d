/*
 * Builds the button sets a player uses in a level and ties each button to the code that acts on
 * it. Build hangs each set under the HUD root and stores it in a field of the GpUiManager, while
 * ConvertToJet returns its holder to the caller instead. The form sets are bound to the hud and gp
 * passed in; the submarine and dock buttons look up SubmarineDock.Current at the moment they are
 * used. A tap goes through OnClick, and an action that lasts while the button is down takes an
 * OnPress and OnRelease pair.
 */
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>
/// The control sets of the four forms and of the submarine, bottom-right, one shown at a time, and
/// the offer to board the submarine at its dock. Button object names are
/// the ones the controls table binds keys to (docs/CONTROLS.md); the same name recurs per set.
/// </summary>
internal static class HudControls
{
    /// <summary>
    /// Anchors are fractions of the parent, so x = 1 and y = 0 is the lower right corner; offsets
    /// from it go negative in x and positive in y to move into the screen.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Color FireColor = new(0.75f, 0.2f, 0.16f, 0.85f);
    private static readonly Color FormColor = new(0.18f, 0.4f, 0.75f, 0.85f);

    public static void Build(SceneBuilder b, SceneObject root, GpUiManager hud, GamePlayManager gp)
    {
        hud.robotCanvas = Robot(b, root, hud, gp);
        hud.jetCanvas = Jet(b, root, hud, gp);
        hud.groundCarCanvas = GroundCar(b, root, hud, gp);
        hud.tigerCanvas = Tiger(b, root, hud, gp);
        hud.submarineControls = Submarine(b, root, hud);
        hud.dockControl = Set(b, root, "DockControl", active: false);
        // Sits 130 above the CAR button of ConvertToJet; both are 88 in size, so 42 stays clear
        // between them. With no current dock a tap does nothing.
        HudUi.Control(hud.dockControl, "DockButton", "BOARD", BottomRight, new Vector2(-170f, 460f), 88f, (4, 1), FormColor)
            .OnClick.AddListener(() => SubmarineDock.Current?.Board());
    }

    /// <summary>
    /// The submarine's set: fire, boost, up and down, the way ashore (shown only at the dock), the
    /// four direction buttons and the hull meter. Each button reaches the dock of the level being played.
    /// </summary>
    private static SceneObject Submarine(SceneBuilder b, SceneObject root, GpUiManager hud)
    {
        var set = Set(b, root, "SubmarineControls", active: false);
        // Read anew on each press and release, so the buttons need no rebinding when another dock
        // becomes current. It yields null when there is no dock or the dock has no submarine, and
        // the calls below then do nothing.
        static SubmarineController? Sub() => SubmarineDock.Current?.submarine;
        Fire(set, () => SubmarineDock.Current?.Fire(true), () => SubmarineDock.Current?.Fire(false));
        Held(HudUi.Control(set, "BoostButton", "BOOST", BottomRight, new Vector2(-196f, 36f), 100f, (1, 0)), () => Sub()?.Boost(true), () => Sub()?.Boost(false));
        Held(Axis(HudUi.Control(set, "UpButton", "UP", BottomRight, new Vector2(-36f, 200f), 100f, (2, 0)), "Climb", true), () => Sub()?.UpBtnPressed(), () => Sub()?.UpBtnReleased());
        Held(Axis(HudUi.Control(set, "DownButton", "DOWN", BottomRight, new Vector2(-190f, 190f), 80f, (3, 0)), "Climb", false), () => Sub()?.DownBtnPressed(), () => Sub()?.DownBtnReleased());
        var ashore = HudUi.Control(set, "AshoreButton", "ASHORE", BottomRight, new Vector2(-36f, 330f), 88f, (4, 0), FormColor);
        ashore.OnClick.AddListener(() => SubmarineDock.Current?.GoAshore());
        // Hidden on its own, apart from the set: showing the set leaves this button off until its
        // object, kept in hud.ashoreButton, is made active.
        ashore.Owner.SetActive(false);
        hud.ashoreButton = ashore.Owner;
        // The four directions form a cross round (120, 118), 84 to each side and 82 up and down,
        // both just over the button size of 80.
        var bottomLeft = Vector2.Zero;
        // The keys and the pad's stick reach the directions through the movement axes; the badges say which.
        Held(Axis(HudUi.Control(set, "SubForwardButton", "AHEAD", bottomLeft, new Vector2(120f, 200f), 80f, (0, 1)), "Vertical", true), () => Sub()?.ForwardBtnPressed(), () => Sub()?.ForwardBtnReleased());
        Held(Axis(HudUi.Control(set, "SubBackButton", "BACK", bottomLeft, new Vector2(120f, 36f), 80f, (1, 1)), "Vertical", false), () => Sub()?.BackWardBtnPressed(), () => Sub()?.BackWardBtnReleased());
        Held(Axis(HudUi.Control(set, "SubLeftButton", "LEFT", bottomLeft, new Vector2(36f, 118f), 80f, (2, 1)), "Horizontal", false), () => Sub()?.LeftBtnPressed(), () => Sub()?.LeftBtnReleased());
        Held(Axis(HudUi.Control(set, "SubRightButton", "RIGHT", bottomLeft, new Vector2(204f, 118f), 80f, (3, 1)), "Horizontal", true), () => Sub()?.RightBtnPressed(), () => Sub()?.RightBtnReleased());
        var bar = HudUi.Meter(set, "SubmarineHullBar", "HULL", new Vector2(0f, 1f), new Vector2(24f, -228f), 300f, HudUi.Danger);
        bar.FillAmount = 1f;
        hud.submarineHullFiller = bar;
        return set;
    }

    /// <summary>
    /// Names the input axis, and the side of it, for the button's key badge; the press itself is
    /// wired by Held. The button must already have a KeyPrompt, or the assignment throws. It is
    /// returned so that the call can be nested inside Held.
    /// </summary>
    private static Button Axis(Button button, string axis, bool positive)
    {
        var prompt = button.Owner.GetComponent<KeyPrompt>()!;
        (prompt.axis, prompt.positive) = (axis, positive);
        return button;
    }

    /// <summary>
    /// The two actions must undo each other, as Boost(true) and Boost(false) do: nothing here ends
    /// the first one except the release.
    /// </summary>
    private static void Held(Button button, Action down, Action up)
    {
        button.OnPress.AddListener(down);
        button.OnRelease.AddListener(up);
    }

    /// <summary>Robot to ground car, shown by the scene manager once the level's cut scene is over.</summary>
    public static SceneObject ConvertToJet(SceneBuilder b, SceneObject root, GpUiManager hud)
    {
        // The button has a holder of its own, so it can be shown and hidden without touching
        // RobotControls.
        var holder = Set(b, root, "ConvertToJetButton", active: false);
        var button = HudUi.Control(holder, "TransformButton", "CAR", BottomRight, new Vector2(-170f, 330f), 88f, (3, 1), FormColor);
        button.OnClick.AddListener(hud.SwitchJetModePressed);
        return holder;
    }

    private static SceneObject Robot(SceneBuilder b, SceneObject root, GpUiManager hud, GamePlayManager gp)
    {
        var set = Set(b, root, "RobotControls", active: false);
        Fire(set, gp.OnFireDown, gp.OnFireUp);
        var rocket = HudUi.Control(set, "RocketButton", "ROCKET", BottomRight, new Vector2(-196f, 36f), 100f, (1, 0));
        // The first child is the cool-down image, filled while the launcher reloads.
        var coolDown = UiFactory.CreateImage(rocket.Owner, "CoolDown", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), active: false);
        coolDown.Rect!.Stretch();
        coolDown.Type = ImageType.Filled;
        coolDown.FillMethod = FillMethod.Radial360;
        // Without this the image, which covers the whole button, could take the taps meant for the
        // rocket.
        coolDown.RaycastTarget = false;
        coolDown.Owner.Transform.SetSiblingIndex(0);
        rocket.OnClick.AddListener(hud.rocketFireButtonPressed);
        hud.rocketLauncherButton = rocket;

        HudUi.Control(set, "FlyButton", "FLY", BottomRight, new Vector2(-36f, 200f), 100f, (2, 0)).OnClick.AddListener(hud.flyButtonPressed);
        HudUi.Control(set, "WeaponButton", "ARM", BottomRight, new Vector2(-190f, 190f), 80f, (3, 0)).OnClick.AddListener(hud.equipWeaponButtonPressed);
        Actions(set, hud.RobotAnimStatePressed, ["punch", "kick", "smash"]);
        HudUi.Control(set, "TigerButton", "TIGER", BottomRight, new Vector2(-36f, 330f), 88f, (4, 0), FormColor).OnClick.AddListener(gp.RixConvertToTiger);
        return set;
    }

    private static SceneObject Jet(SceneBuilder b, SceneObject root, GpUiManager hud, GamePlayManager gp)
    {
        // The only set created active: until something switches sets, the jet's buttons are the
        // ones on screen.
        var set = Set(b, root, "JetControls", active: true);
        Fire(set, gp.OnFireDownCar, gp.OnFireUpCar);
        var boost = HudUi.Control(set, "BoostButton", "BOOST", BottomRight, new Vector2(-196f, 36f), 100f, (1, 0));
        boost.OnPress.AddListener(hud.JetBoostPressed);
        boost.OnRelease.AddListener(hud.JetBoostDactive);
        HudUi.Control(set, "CarButton", "CAR", BottomRight, new Vector2(-36f, 200f), 100f, (2, 0), FormColor).OnClick.AddListener(hud.GroundCarActivePressed);
        return set;
    }

    private static SceneObject GroundCar(SceneBuilder b, SceneObject root, GpUiManager hud, GamePlayManager gp)
    {
        var set = Set(b, root, "GroundCarControls", active: false);
        Fire(set, gp.OnFireDownCar, gp.OnFireUpCar);
        HudUi.Control(set, "JetButton", "FLY", BottomRight, new Vector2(-196f, 36f), 100f, (1, 0), FormColor).OnClick.AddListener(hud.FlyingCarPressed);
        HudUi.Control(set, "RobotButton", "ROBOT", BottomRight, new Vector2(-36f, 200f), 100f, (2, 0), FormColor).OnClick.AddListener(hud.SwitchRobotModePressed);
        return set;
    }

    private static SceneObject Tiger(SceneBuilder b, SceneObject root, GpUiManager hud, GamePlayManager gp)
    {
        var set = Set(b, root, "TigerControls", active: false);
        Fire(set, gp.OnFireDownTiger, gp.OnFireUpTiger);
        // No cool-down image here, and the button is not stored in hud.rocketLauncherButton, which
        // holds the robot's.
        HudUi.Control(set, "RocketButton", "ROCKET", BottomRight, new Vector2(-196f, 36f), 100f, (1, 0)).OnClick.AddListener(hud.rocketFireButtonPressedTiger);
        Actions(set, hud.TigerAnimStatePressed, ["claw", "pounce", "roar"]);
        HudUi.Control(set, "TigerRobotButton", "ROBOT", BottomRight, new Vector2(-36f, 200f), 100f, (2, 0), FormColor).OnClick.AddListener(gp.RixConvertToRobot);
        return set;
    }

    private static void Fire(SceneObject set, Action down, Action up)
    {
        var fire = HudUi.Control(set, "FireButton", "FIRE", BottomRight, new Vector2(-36f, 36f), 140f, (0, 0), FireColor);
        fire.OnPress.AddListener(down);
        fire.OnRelease.AddListener(up);
    }

    private static void Actions(SceneObject set, Action<string> press, string[] states)
    {
        for (int i = 0; i < states.Length; i++)
        {
            // A copy per pass, because the lambda runs after the loop has ended: reading states[i]
            // there would use the final i, one past the end. For the robot, i = 1 gives
            // Action2Button with the caption KICK at height 36 + 84 = 120, and a tap passes
            // "kick".
            string state = states[i];
            var button = HudUi.Control(set, $"Action{i + 1}Button", state.ToUpperInvariant(), BottomRight, new Vector2(-320f, 36f + i * 84f), 72f, (i, 1));
            button.OnClick.AddListener(() => press(state));
        }
    }

    private static SceneObject Set(SceneBuilder b, SceneObject parent, string name, bool active)
    {
        var set = b.Create(name, parent, active);
        // The set fills its parent, so the corner anchors of its buttons mean the corners of that
        // whole area.
        set.AddComponent<UiRect>().Stretch();
        return set;
    }
}
