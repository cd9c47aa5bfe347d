/*
 * Builds the robot selection in two stages. Build makes an inactive canvas with its handler and
 * registers Contents, which runs on first showing and creates the controls and one preview stage
 * per skin. Contents writes what it makes into the handler's fields and connects the buttons to
 * the handler's methods, so the handler cannot count on those fields before then. Arrow, Bar,
 * Dialog and Attention make the repeated pieces.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The robot selection before a mission 2 level, inactive as authored: the turning picture of the
/// robot on show, its four quality bars and price, the coin balance, the arrows, play and back, and
/// the guided tour's buy button with its confirmation and bought dialogs. Only the canvas and its
/// handler stand from the load; the rest is made when the screen first shows.
/// </summary>
internal static class RobotSelectionScreen
{
    /// <summary>
    /// Indexed by skin number when the pictures are made, so there must be at least as many names
    /// as RobotPreviewStage.SkinCount; with fewer, the loop in Contents would throw.
    /// </summary>
    private static readonly string[] Names = ["PATROL", "NIGHTHAWK", "BLAZE", "RANGER"];

    /// <summary>
    /// One clip shared by the buy, yes and OK buttons and made on first use. It grows from 0.8 to
    /// full size at 0.4 seconds and is back at 0.8 after 0.8 seconds; equal ends keep the loop from
    /// jumping.
    /// </summary>
    private static readonly Lazy<AnimationClip> Pulse = new(() =>
        new AnimationClip("attention", 0.8f, AnimationWrapMode.Loop)
            .AddScale("", (0f, new Vector3(0.8f)), (0.4f, new Vector3(1.0f)), (0.8f, new Vector3(0.8f))));

    /// <summary>The screen's canvas and handler; its controls, pictures and turntables are made the first time it is shown.</summary>
    public static RobotSelectionHandler Build(SceneBuilder b)
    {
        // The canvas has to start inactive. The callback captures the variable h, not its value at
        // that moment, so it gets the real handler as long as it runs after the assignment below;
        // run at once, it would pass null to Contents.
        var root = MenuUi.Canvas(b, "RobotSelection", sortingOrder: 0, active: false);
        RobotSelectionHandler h = null!;
        BuiltWhenShown.On(root, r => Contents(b, r, h));
        h = root.AddComponent<RobotSelectionHandler>();
        root.AddComponent<MenuNavigation>();
        return h;
    }

    private static void Contents(SceneBuilder b, SceneObject root, RobotSelectionHandler h)
    {
        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", "SELECT YOUR ROBOT", new Vector2(0f, 305f), new Vector2(900f, 70f), 50, MenuUi.Highlight, bold: true);

        // The picture of each robot, with its turntable behind it.
        var frame = MenuUi.Panel(root, "PictureFrame", new Vector2(-250f, 20f), new Vector2(500f, 420f)).Owner;
        // The position in this array is the skin number: picture i, stage i and name i belong to
        // the same robot.
        var pictures = new SceneObject[RobotPreviewStage.SkinCount];
        for (int i = 0; i < pictures.Length; i++)
        {
            var preview = RobotPreviewStage.Build(b, i);
            // The image has the size of the preview texture, so the picture is not stretched, and
            // the 500 by 420 frame leaves a border of 10 around it. Each picture starts hidden, as
            // does its stage.
            var image = UiFactory.CreateImage(frame, $"Robot{i}", Vector2.Zero, new Vector2(RobotPreviewStage.PictureWidth, RobotPreviewStage.PictureHeight), Color.White, active: false);
            // The sprite wraps the very texture the stage's camera draws into, so the image
            // follows the turning robot without being reassigned.
            image.Sprite = new Sprite(preview.Texture, name: $"robot picture {i}");
            image.RaycastTarget = false;
            var picture = image.Owner.AddComponent<RobotPicture>();
            picture.stage = preview.stage;
            picture.turntable = preview.turntable;
            MenuUi.Caption(image.Owner, "Name", Names[i], new Vector2(0f, 170f), new Vector2(400f, 44f), 34, MenuUi.Text, bold: true);
            pictures[i] = image.Owner;
        }
        h.robotSprites = pictures;

        // The argument gives the direction, true for left. The arrows stand 10 units outside the
        // frame, which spans -500 to 0.
        h.leftArrow = Arrow(root, "LeftArrow", new Vector2(-545f, 20f), left: true, () => h.ArrowClicked(true));
        h.rightArrow = Arrow(root, "RightArrow", new Vector2(45f, 20f), left: false, () => h.ArrowClicked(false));

        // Qualities, price and coins.
        var details = MenuUi.Panel(root, "Details", new Vector2(330f, 60f), new Vector2(460f, 340f)).Owner;
        h.stamina = Bar(details, "Stamina", "STAMINA", 110f);
        h.health = Bar(details, "Health", "HEALTH", 50f);
        h.energy = Bar(details, "Energy", "ENERGY", -10f);
        h.power = Bar(details, "Power", "POWER", -70f);
        // These lists have one entry per robot, in the order of Names. Position 1, NIGHTHAWK, has
        // stamina 0.7, health 0.75, energy 0.65, power 0.8 and a price of 500. A new robot needs
        // an entry in each list, and the price has to be changed in both its number and its text
        // form.
        h.staminaDetails = [0.55f, 0.7f, 0.8f, 1f];
        h.healthDetails = [0.6f, 0.75f, 0.7f, 0.95f];
        h.energyDetails = [0.5f, 0.65f, 0.85f, 0.9f];
        h.powerDetails = [0.45f, 0.8f, 0.75f, 1f];
        h.costDetails = [0, 500, 1000, 2000];
        h.costDetailsSelection = ["0", "500", "1000", "2000"];
        h.cost = MenuUi.Caption(details, "Cost", "$ 0", new Vector2(0f, -135f), new Vector2(420f, 50f), 36, MenuUi.Highlight, bold: true);

        var coins = MenuUi.Panel(root, "Coins", new Vector2(490f, 300f), new Vector2(220f, 60f)).Owner;
        var coinIcon = UiFactory.CreateImage(coins, "CoinIcon", new Vector2(-75f, 0f), new Vector2(44f, 44f), Color.White);
        coinIcon.Sprite = FrontEndArt.Coin;
        coinIcon.RaycastTarget = false;
        h.totalCoinsText = MenuUi.Caption(coins, "TotalCoins", "0", new Vector2(25f, 0f), new Vector2(150f, 50f), 34, MenuUi.Text, bold: true);

        // Play, back, the owned mark and the tour's buy button.
        h.selectButton = MenuUi.Button(root, "SelectButton", "PLAY", new Vector2(330f, -200f), new Vector2(300f, 72f), MenuUi.Accent, active: true).Owner;
        h.selectButton.GetComponent<Button>()!.OnClick.AddListener(h.SelectClicked);
        h.selectedImage = MenuUi.Caption(root, "OwnedMark", "OWNED", new Vector2(330f, -140f), new Vector2(300f, 40f), 26, Color.FromHex(0x5AD17A), bold: true).Owner;
        // Has the same place and size as the play button and starts inactive. The two would cover
        // each other if both were shown, so switching one on means switching the other off.
        h.buyButton = MenuUi.Button(root, "BuyButton", "BUY", new Vector2(330f, -200f), new Vector2(300f, 72f), Color.FromHex(0x3D8F4E), active: false).Owner;
        h.buyButton.GetComponent<Button>()!.OnClick.AddListener(h.BuyClicked);
        Attention(h.buyButton);
        h.backButton = MenuUi.Button(root, "BackButton", "BACK", new Vector2(-500f, -300f), new Vector2(200f, 60f), MenuUi.Muted, active: true).Owner;
        h.backButton.GetComponent<Button>()!.OnClick.AddListener(h.BackClicked);
        h.backButton.GetComponent<Button>()!.IsCancel = true;
        // Kept for the tour's switches; the screen itself requests no video, so the button stays hidden.
        h.watchVideoButton = MenuUi.Button(root, "WatchVideoCoinsButton", "FREE COINS", new Vector2(490f, 240f), new Vector2(220f, 44f), MenuUi.Accent, active: false).Owner;
        h.watchVideoButton.GetComponent<Button>()!.OnClick.AddListener(h.watchVideoToGetCoins);

        // The tour's dialogs.
        h.confirmationDialogue = Dialog(root, "ConfirmationDialog", "GET THIS ROBOT?", "It joins your patrol at once.");
        // Child 0 of the dialog is expected to be the panel that Dialog makes, so the button's
        // position counts from the panel's centre. Anything placed under the shade ahead of the
        // panel would receive the buttons instead.
        h.yesButton = MenuUi.Button(h.confirmationDialogue.Transform.GetChild(0).Owner, "YesButton", "YES", new Vector2(-110f, -80f), new Vector2(180f, 60f), MenuUi.Accent, active: true).Owner;
        h.yesButton.GetComponent<Button>()!.OnClick.AddListener(h.YesClicked);
        Attention(h.yesButton);
        h.noButton = MenuUi.Button(h.confirmationDialogue.Transform.GetChild(0).Owner, "NoButton", "NO", new Vector2(110f, -80f), new Vector2(180f, 60f), MenuUi.Muted, active: true).Owner;
        h.noButton.GetComponent<Button>()!.OnClick.AddListener(h.NoClicked);
        h.noButton.GetComponent<Button>()!.IsCancel = true;

        h.purchaseSuccessfulDialogue = Dialog(root, "PurchaseSuccessfulDialog", "ROBOT READY!", "Every robot is yours. Pick one and press PLAY.");
        // Finds its panel by child position too, so it relies on the same layout as the
        // confirmation dialog.
        h.okButton = MenuUi.Button(h.purchaseSuccessfulDialogue.Transform.GetChild(0).Owner, "OkButton", "OK", new Vector2(0f, -80f), new Vector2(200f, 60f), MenuUi.Accent, active: true).Owner;
        h.okButton.GetComponent<Button>()!.OnClick.AddListener(h.OkButtonClicked);
        Attention(h.okButton);
    }

    private static SceneObject Arrow(SceneObject parent, string name, Vector2 position, bool left, Action onClick)
    {
        // The button's own text stays empty and an icon takes its place. The icon is no raycast
        // target, so it does not catch clicks meant for the button beneath it.
        var button = MenuUi.Button(parent, name, "", position, new Vector2(70f, 110f), MenuUi.Muted, active: true);
        button.OnClick.AddListener(onClick);
        var icon = UiFactory.CreateImage(button.Owner, "Icon", Vector2.Zero, new Vector2(50f, 50f), Color.White);
        icon.Sprite = left ? FrontEndArt.ArrowLeft : FrontEndArt.Arrow;
        icon.RaycastTarget = false;
        return button.Owner;
    }

    private static Image Bar(SceneObject parent, string name, string caption, float y)
    {
        var label = MenuUi.Caption(parent, name + "Label", caption, new Vector2(-140f, y), new Vector2(150f, 40f), 24, MenuUi.Text, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
        // The track and the fill share one rectangle. The track is made first and keeps its full
        // width as the background, and the returned fill shows the share that is set on it.
        UiFactory.CreateImage(parent, name + "Track", new Vector2(70f, y), new Vector2(260f, 22f), MenuUi.Muted).RaycastTarget = false;
        var fill = UiFactory.CreateImage(parent, name + "Bar", new Vector2(70f, y), new Vector2(260f, 22f), MenuUi.Highlight);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    private static SceneObject Dialog(SceneObject parent, string name, string title, string message)
    {
        // Returns the full-screen shade rather than the panel, so one SetActive call shows or
        // hides the whole dialog. It is switched off before its contents are added.
        var shade = MenuUi.Cover(parent, name, new Color(0f, 0f, 0f, 0.6f)).Owner;
        shade.SetActive(false);
        var panel = MenuUi.Panel(shade, "Panel", Vector2.Zero, new Vector2(520f, 280f)).Owner;
        MenuUi.Caption(panel, "Title", title, new Vector2(0f, 85f), new Vector2(480f, 56f), 40, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "Message", message, new Vector2(0f, 15f), new Vector2(480f, 70f), 26);
        return shade;
    }

    private static void Attention(SceneObject button)
    {
        // Only prepares the pulse. With automatic play off, the button keeps still until something
        // starts the animation.
        var animation = button.AddComponent<Animation>();
        animation.Clip = Pulse.Value;
        animation.AddClip(Pulse.Value);
        animation.PlayAutomatically = false;
    }
}
