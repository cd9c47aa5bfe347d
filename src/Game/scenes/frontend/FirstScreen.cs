/*
 * Builds the first scene's canvas from back to front: backdrop, captions, then the agreement panel
 * that carries SplashVideo. Build hands that component the agreement address, the toggle and the
 * play button, and gives its methods to the two buttons as handlers. From then on SplashVideo
 * drives the panel.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The first scene: the loading screen and the splash with its agreement panel (a toggle to agree,
/// the agreement page, and the play button it unlocks), moving on to "GamePlay" at once.
/// </summary>
internal static class FirstScreen
{
    public static void Build(SceneBuilder b)
    {
        var links = GameLinks.Load(b.Runtime);
        var root = MenuUi.Canvas(b, "LoadingScreen", sortingOrder: 0);
        root.AddComponent<MenuNavigation>();
        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", "IRON PATROL", new Vector2(0f, 120f), new Vector2(900f, 110f), 84, MenuUi.Highlight, bold: true);
        MenuUi.Caption(root, "Loading", "Loading...", new Vector2(0f, 30f), new Vector2(600f, 50f), 32);
        MenuUi.Caption(root, "HealthNotice", "健康游戏：请合理安排游戏时间。", new Vector2(0f, -300f), new Vector2(900f, 40f), 22, MenuUi.Text);

        var panel = MenuUi.Panel(root, "AgreementPanel", new Vector2(0f, -130f), new Vector2(720f, 190f)).Owner;
        // Added before the controls because the buttons below take its PClick and PlayBtn as
        // handlers.
        var splash = panel.AddComponent<SplashVideo>();
        splash.agreementAddress = links.agreement;

        var toggleBox = UiFactory.CreateImage(panel, "AgreementToggle", new Vector2(-300f, 40f), new Vector2(40f, 40f), MenuUi.Muted);
        var toggle = toggleBox.Owner.AddComponent<Toggle>();
        var check = UiFactory.CreateImage(toggleBox.Owner, "Checkmark", Vector2.Zero, new Vector2(34f, 34f), Color.White);
        check.Sprite = FrontEndArt.Won;
        // The mark covers 34 of the box's 40 units, so it is kept out of hit tests and leaves
        // presses to the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        toggle.IsOn = false;
        splash.toggle = toggle;

        // Fully transparent and without a caption, so only the label restyled below is seen, like
        // a link.
        var agree = MenuUi.Button(panel, "AgreementLink", "", new Vector2(30f, 40f), new Vector2(580f, 44f), splash.PClick, new Color(0f, 0f, 0f, 0f));
        var agreeText = agree.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
        agreeText.Text = "我已看过并同意《服务条件》和《隐私政策》";
        agreeText.FontSize = 24;
        agreeText.Bold = false;
        agreeText.Color = Color.FromHex(0x7FB2FF);

        // SplashVideo.OnUpdate copies the toggle's state to this button; as the toggle starts off,
        // the button is locked until it is ticked.
        splash.button = MenuUi.Button(panel, "PlayButton", "开始游戏", new Vector2(0f, -45f), new Vector2(280f, 64f), splash.PlayBtn);
    }
}
