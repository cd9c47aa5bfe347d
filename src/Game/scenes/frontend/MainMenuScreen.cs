/*
 * Builds the main menu in layers that are filled as late as possible. Build makes the hidden
 * canvas and its handler; the first show runs Contents, which makes the backdrop, the button
 * column and the dialogs. The award, about, settings and rate-us dialogs are then only shaded
 * shells with their handlers, and each fills its panel on its own first show. The order of
 * siblings decides what lies on top, so the order of calls in Contents matters. The consent
 * pictures are shared through a lazy static field, which WarmUp can fill ahead of time.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.Publisher;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The main menu over its moving backdrop, inactive as authored, with its dialogs: consent, about,
/// daily award, the options (the settings dialog's sliders their first page) and rate-us, the mission 2 lock and the loading overlay that fades away.
/// Each is made the first time it shows: a load straight into a level builds only the menu's canvas,
/// the menu itself none of the dialogs it has not opened.
/// </summary>
internal static class MainMenuScreen
{
    // Dark enough that what lies behind a dialog does not compete with it.
    private static readonly Color Shade = new(0f, 0f, 0f, 0.88f);

    /// <summary>The menu's canvas and handler; the backdrop, the buttons and the dialogs are made the first time it is shown.</summary>
    public static SceneObject Build(SceneBuilder b, SceneObject levelSelection1, SceneObject levelSelection2)
    {
        var root = MenuUi.Canvas(b, "MainMenu", sortingOrder: 0, active: false);
        MainMenuHandler menu = null!;
        // The addresses are read with the rest, so a load into a level reads no data asset for them.
        BuiltWhenShown.On(root, r => Contents(b, r, menu, GameLinks.Load(b.Runtime)));
        // The lambda above captured this variable while it was null. It must be assigned before
        // the menu is first shown, since Contents binds the buttons to the handler's methods.
        menu = root.AddComponent<MainMenuHandler>();
        root.AddComponent<MenuNavigation>();
        menu.levelSelection1 = levelSelection1;
        menu.levelSelection2 = levelSelection2;
        return root;
    }

    private static void Contents(SceneBuilder b, SceneObject root, MainMenuHandler menu, GameLinks links)
    {
        menu.dummyEnvironment = MenuBackdrop.Build(b, root);

        // The buttons stand on a shaded column at the left, leaving the street in view.
        var column = UiFactory.CreateImage(root, "MenuColumn", new Vector2(-420f, 0f), new Vector2(440f, 720f), new Color(0.05f, 0.07f, 0.12f, 0.72f));
        // Anchoring to the parent's bottom and top edges with a height delta of 0 makes the column
        // as tall as the canvas at any aspect ratio. Only the width of 440 stays fixed, so the 720
        // given at creation no longer counts.
        column.Rect!.AnchorMin = new Vector2(0.5f, 0f);
        column.Rect!.AnchorMax = new Vector2(0.5f, 1f);
        column.Rect!.SizeDelta = new Vector2(440f, 0f);
        var c = column.Owner;
        MenuUi.Caption(c, "Title", "IRON PATROL", new Vector2(0f, 280f), new Vector2(420f, 90f), 64, MenuUi.Highlight, bold: true);
        MenuUi.Caption(c, "Subtitle", "The city's police robot is on duty", new Vector2(0f, 228f), new Vector2(420f, 36f), 22, MenuUi.Text);
        // The buttons go down in steps of 66, from 150 to -246. The slot at -114, between ABOUT
        // and MORE GAMES, is left for the daily award button, which needs its dialog to exist
        // first.
        MenuUi.Button(c, "Mission1Button", "MISSION 1", new Vector2(0f, 150f), new Vector2(340f, 60f), menu.mission1Clicked);
        var mission2 = MenuUi.Button(c, "Mission2Button", "MISSION 2", new Vector2(0f, 84f), new Vector2(340f, 60f), menu.mission2Clicked);
        // The lock is a child of the button itself, so it moves and hides with it.
        MissionLock(mission2.Owner);
        MenuUi.Button(c, "SettingsButton", "SETTINGS", new Vector2(0f, 18f), new Vector2(340f, 56f), menu.SettingsClicked, MenuUi.Muted);
        MenuUi.Button(c, "AboutButton", "ABOUT", new Vector2(0f, -48f), new Vector2(340f, 56f), menu.AboutUsClicked, MenuUi.Muted);
        MenuUi.Button(c, "MoreGamesButton", "MORE GAMES", new Vector2(0f, -180f), new Vector2(340f, 56f), menu.MoreAppsButton, MenuUi.Muted);
        MenuUi.Button(c, "ExitButton", "EXIT", new Vector2(0f, -246f), new Vector2(340f, 56f), menu.ExitClicked, MenuUi.Muted).IsCancel = true;

        // Built before its button because the click handler captures the dialog. That places it
        // low among the siblings, so it is raised again further down.
        var award = BuildDailyAward(root);
        MenuUi.Button(c, "DailyAwardButton", "DAILY AWARD", new Vector2(0f, -114f), new Vector2(340f, 56f), () =>
        {
            // This button opens its dialog without going through the menu handler, so it plays the
            // click itself. With no sound manager the dialog still opens, silently.
            SoundManager.instance?.PlayButtonClickSound();
            award.SetActive(true);
        }, Color.FromHex(0x3D8F4E));

        // The publisher's banner of its other games, bottom right, under the dialogs.
        CrossPromoBanner.Build(root, new Vector2(1f, 0f), new Vector2(-24f, 24f), 180f);
        // Built after the column and the banner, so the dialog covers both when it shows.
        menu.aboutUsDialogue = BuildAbout(root, links);
        // Built before the settings dialog, whose sound page needs a reference to it. The order on
        // screen has to be the reverse, hence the move below.
        var rateUs = BuildRateUs(root);
        menu.settingsDialogue = BuildSettings(root, rateUs, links);
        // The rate-us dialog lies over the settings dialog that opens it.
        rateUs.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);
        // Moving to the last index puts the award above the dialogs made so far. The consent and
        // the loading overlay are added after this, so they still end up over it; a move made
        // after them would put the award on top of both.
        award.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);
        BuildConsent(root, links);
        BuildLoadingOverlay(root);
    }

    private static void MissionLock(SceneObject mission2)
    {
        // Over the button, it takes its presses until mission 2 is earned.
        var overlay = UiFactory.CreateImage(mission2, "Mission2Lock", Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.12f, 0.18f, 0.97f));
        // Stretching replaces the zero size given above, so the lock covers the button whatever
        // size the button has.
        overlay.Rect!.Stretch();
        overlay.Owner.AddComponent<MissionLockHandler>();
        // A control that cannot be pressed takes the tap, so the button beneath never hears it.
        var blocker = overlay.Owner.AddComponent<Button>();
        blocker.Interactable = false;
        // The blocker is permanently disabled, so its disabled colour is the one that applies.
        // White leaves the overlay's own dark colour unchanged.
        blocker.DisabledColor = Color.White;
        var icon = UiFactory.CreateImage(overlay.Owner, "LockIcon", new Vector2(-130f, 0f), new Vector2(46f, 46f), Color.White);
        icon.Sprite = FrontEndArt.Lock;
        icon.RaycastTarget = false;
        var note = MenuUi.Caption(overlay.Owner, "Note", "MISSION 2 LOCKED\nwin level 10 of mission 1", new Vector2(22f, 0f), new Vector2(270f, 56f), 20, MenuUi.Text, bold: true);
        note.Wrap = true;
    }

    /// <summary>
    /// Returns the dialog hidden and without its panel. The handler and the day component stand
    /// from the start, and the panel is made and bound to them when the dialog first shows.
    /// </summary>
    private static SceneObject BuildDailyAward(SceneObject parent)
    {
        var dialog = MenuUi.Cover(parent, "DailyAwardDialog", Shade).Owner;
        dialog.SetActive(false);
        DailyAwardDay day = null!;
        DailyAwardHandler handler = null!;
        // Both variables are still null here. The lambda reads them only when the dialog shows,
        // after the lines below have assigned them.
        BuiltWhenShown.On(dialog, d => DailyAwardPanel(d, handler, day));
        handler = dialog.AddComponent<DailyAwardHandler>();
        // One claim a day: claimed today, the dialog says so and only closes.
        day = dialog.AddComponent<DailyAwardDay>();

        // The dialog unrolls with the scroll sound, then the stamp lands.
        var clip = new AnimationClip("daily award", 0.6f)
            .AddScale("Panel", (0f, new Vector3(1f, 0.2f, 1f)), (0.25f, Vector3.One))
            .AddScale("Panel/Stamp", (0f, Vector3.Zero), (0.45f, new Vector3(2.2f)), (0.55f, Vector3.One))
            .AddEvent(0f, o => o.GetComponent<DailyAwardHandler>()?.playScrollSound(), "playScrollSound")
            .AddEvent(0.5f, o => o.GetComponent<DailyAwardHandler>()?.playStampSound(), "playStampSound");
        // The clip finds its targets by path, so "Panel" and "Panel/Stamp" must match the names
        // used in DailyAwardPanel. The panel opens from a fifth of its height in 0.25 s. The stamp
        // grows from nothing to 2.2 times its size at 0.45 s and drops to normal at 0.55 s, with
        // its sound at 0.5 s, in the middle of the drop.
        dialog.AddComponent<Animation>().Clip = clip;
        return dialog;
    }

    /// <summary>
    /// Lays out both states of the dialog in one panel: the offer with its claim button, and the
    /// note for a day already claimed. The day component receives the two groups and the title
    /// belongs to neither, so it stays in both states.
    /// </summary>
    private static void DailyAwardPanel(SceneObject dialog, DailyAwardHandler handler, DailyAwardDay day)
    {
        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(520f, 360f)).Owner;
        MenuUi.Caption(panel, "Title", "DAILY AWARD", new Vector2(0f, 130f), new Vector2(480f, 60f), 44, MenuUi.Highlight, bold: true);
        var coin = UiFactory.CreateImage(panel, "Coin", new Vector2(-70f, 30f), new Vector2(96f, 96f), Color.White);
        coin.Sprite = FrontEndArt.Coin;
        coin.RaycastTarget = false;
        // The caption is made from the handler's own constant, so the amount shown follows any
        // change to it.
        var amount = MenuUi.Caption(panel, "Amount", $"+{DailyAwardHandler.Award}", new Vector2(60f, 30f), new Vector2(200f, 80f), 60, MenuUi.Text, bold: true).Owner;
        var stamp = MenuUi.Caption(panel, "Stamp", "CLAIM IT!", new Vector2(178f, 62f), new Vector2(200f, 50f), 30, Color.FromHex(0xFF6B5A), bold: true).Owner;
        stamp.Transform.LocalEulerAngles = new Vector3(0f, 0f, -14f);
        // One press does two things in order: the handler claims the award, then the day component
        // takes today's turn.
        var claim = MenuUi.Button(panel, "ClaimButton", "CLAIM", new Vector2(0f, -120f), new Vector2(260f, 64f), () =>
        {
            handler.ClaimAwardClicked();
            day.TakeToday();
        }, Color.FromHex(0x3D8F4E)).Owner;
        var note = MenuUi.Caption(panel, "ClaimedNote", "CLAIMED TODAY\nCome back tomorrow for more.", new Vector2(0f, 30f), new Vector2(460f, 100f), 28, MenuUi.Text).Owner;
        var close = MenuUi.Button(panel, "DailyAwardCloseButton", "CLOSE", new Vector2(0f, -120f), new Vector2(260f, 64f), day.Close, MenuUi.Muted);
        close.IsCancel = true;
        // The groups overlap on purpose: CLAIM and CLOSE share the spot at (0, -120), and the note
        // lies across the coin and the amount. Only one group may be active at a time, and a new
        // element must join the right one or it will show in both states.
        day.claimable = [coin.Owner, amount, stamp, claim];
        day.claimed = [note, close.Owner];
    }

    /// <summary>
    /// The links are stored on the handler rather than passed to the panel, so the buttons need
    /// only the handler's methods.
    /// </summary>
    private static SceneObject BuildAbout(SceneObject parent, GameLinks links)
    {
        var dialog = MenuUi.Cover(parent, "AboutDialog", Shade).Owner;
        dialog.SetActive(false);
        AboutUsHandler about = null!;
        BuiltWhenShown.On(dialog, d => AboutPanel(d, about));
        about = dialog.AddComponent<AboutUsHandler>();
        about.links = links;
        return dialog;
    }

    /// <summary>
    /// The six link buttons form two columns at x -150 and 150, in rows 70 apart. At 270 wide they
    /// leave a gap of 30 between the columns. Binding a method needs a live handler, so this must
    /// not run before BuildAbout has assigned it.
    /// </summary>
    private static void AboutPanel(SceneObject dialog, AboutUsHandler about)
    {
        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(640f, 500f)).Owner;
        MenuUi.Caption(panel, "Title", "ABOUT", new Vector2(0f, 205f), new Vector2(600f, 60f), 44, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "Message", "Iron Patrol: the city's police robot walks, flies, drives and fights crime in two campaigns.", new Vector2(0f, 130f), new Vector2(580f, 80f), 24);
        MenuUi.Button(panel, "FacebookButton", "FACEBOOK", new Vector2(-150f, 45f), new Vector2(270f, 56f), about.Fb);
        MenuUi.Button(panel, "YouTubeButton", "YOUTUBE", new Vector2(150f, 45f), new Vector2(270f, 56f), about.Yt);
        MenuUi.Button(panel, "GooglePlayButton", "GOOGLE PLAY", new Vector2(-150f, -25f), new Vector2(270f, 56f), about.Gplus);
        MenuUi.Button(panel, "TwitterButton", "TWITTER", new Vector2(150f, -25f), new Vector2(270f, 56f), about.Tw);
        MenuUi.Button(panel, "AboutMoreAppsButton", "MORE APPS", new Vector2(-150f, -95f), new Vector2(270f, 56f), about.MoreAppsButton);
        MenuUi.Button(panel, "PrivacyPolicyButton", "PRIVACY POLICY", new Vector2(150f, -95f), new Vector2(270f, 56f), about.PrivacyPolicy);
        MenuUi.Button(panel, "AboutBackButton", "BACK", new Vector2(0f, -190f), new Vector2(260f, 60f), about.BackButtonClicked, MenuUi.Muted).IsCancel = true;
    }

    // Five looks: the dialog, OK and privacy pictures of each brand group, drawn once per process
    // (filling those panels pixel by pixel was most of a reload of "GamePlay").
    private static readonly Lazy<(Sprite Dialog, Sprite Ok, Sprite Privacy)[]> ConsentLooks = new(() =>
    {
        // The order of rows is the order of the groups: row 0 becomes group 1 of the consent
        // script and row 4 becomes group 5. A new row does nothing until BuildConsent also assigns
        // it.
        var groups = new (Color Fill, Color Border, Color Ok, Color Privacy)[]
        {
            (MenuUi.PanelColor, MenuUi.Accent, MenuUi.Accent, MenuUi.Muted),
            (Color.FromHex(0x2B1E4A), Color.FromHex(0xE98A4F), Color.FromHex(0xE98A4F), Color.FromHex(0x5A4A70)),
            (Color.FromHex(0x1E3A2B), Color.FromHex(0x5AD17A), Color.FromHex(0x3D8F4E), Color.FromHex(0x4A6A55)),
            (Color.FromHex(0x3A1E1E), Color.FromHex(0xFF6B5A), Color.FromHex(0xC23B32), Color.FromHex(0x6A4A4A)),
            (Color.FromHex(0x222222), Color.FromHex(0xF2C230), Color.FromHex(0xB08A20), Color.FromHex(0x555555)),
        };
        // The sizes equal those of the background and buttons in BuildConsent, so the pictures are
        // shown unscaled; change both together. The buttons pass one colour as fill and border, so
        // no edge shows on them.
        return groups.Select((g, i) => (
            FrontEndArt.Panel($"consent {i + 1} dialog", 680, 420, g.Fill, g.Border),
            FrontEndArt.Panel($"consent {i + 1} ok", 240, 64, g.Ok, g.Ok),
            FrontEndArt.Panel($"consent {i + 1} privacy", 240, 64, g.Privacy, g.Privacy))).ToArray();
    });

    /// <summary>Draws the consent looks; safe on a worker (plain textures in memory).</summary>
    public static void WarmUp() => _ = ConsentLooks.Value;

    /// <summary>
    /// Unlike the dialogs that fill on first show, this one is built whole at once, because the
    /// script is handed its images and all five sets of pictures here.
    /// </summary>
    private static void BuildConsent(SceneObject parent, GameLinks links)
    {
        var holder = Holder(parent, "Consent");
        // The script sits on the holder, outside the dialog it controls, so hiding the dialog does
        // not switch the script off.
        var consent = holder.AddComponent<ConsentScript>();
        consent.selectedBrand = ConsentScript.brand.Brand1;
        consent.privacyPolicyLink = links.brandPrivacyPolicies;

        var dialog = MenuUi.Cover(holder, "ConsentDialog", new Color(0f, 0f, 0f, 0.7f)).Owner;
        dialog.SetActive(false);
        consent.dialog = dialog;
        // White on the background and both buttons is a neutral tint, so the colours drawn into
        // the pictures appear as they are.
        consent.bg = UiFactory.CreateImage(dialog, "Background", Vector2.Zero, new Vector2(680f, 420f), Color.White);
        var bg = consent.bg.Owner;
        MenuUi.Caption(bg, "Title", "YOUR PRIVACY", new Vector2(0f, 150f), new Vector2(600f, 60f), 42, MenuUi.Highlight, bold: true);
        MenuUi.Caption(bg, "Message",
            "We use your data to show ads and to improve the game. Press OK to agree, or read how we use it in our privacy policy.",
            new Vector2(0f, 50f), new Vector2(600f, 130f), 24);
        var ok = MenuUi.Button(bg, "ConsentOkButton", "OK", new Vector2(140f, -130f), new Vector2(240f, 64f), consent.Yes, Color.White);
        // The script gets the button's image, not the button, since what varies between the groups
        // is the picture.
        consent.okButton = ok.Owner.GetComponent<Image>()!;
        var privacy = MenuUi.Button(bg, "ConsentPrivacyButton", "PRIVACY POLICY", new Vector2(-140f, -130f), new Vector2(240f, 64f), consent.openPrivacyPolicy, Color.White);
        consent.privacyButton = privacy.Owner.GetComponent<Image>()!;

        // If WarmUp is still drawing on another thread, this waits for it, as a Lazy made this way
        // lets one thread run its factory. If nothing has drawn them yet, they are drawn here.
        var sprites = ConsentLooks.Value;
        (consent.group1Dialog, consent.group1okButton, consent.group1privacyButton) = sprites[0];
        (consent.group2Dialog, consent.group2okButton, consent.group2privacyButton) = sprites[1];
        (consent.group3Dialog, consent.group3okButton, consent.group3privacyButton) = sprites[2];
        (consent.group4Dialog, consent.group4okButton, consent.group4privacyButton) = sprites[3];
        (consent.group5Dialog, consent.group5okButton, consent.group5privacyButton) = sprites[4];

        // Makes a stretched object with no image, so it draws nothing itself but gives the dialog
        // the full area to cover.
        static SceneObject Holder(SceneObject p, string name)
        {
            var obj = p.Runtime.CreateObject(name, p);
            obj.AddComponent<UiRect>().Stretch();
            return obj;
        }
    }

    /// <summary>
    /// Contents calls this last, so the layer covers the menu and its dialogs until it has faded.
    /// </summary>
    private static void BuildLoadingOverlay(SceneObject parent)
    {
        var layer = MenuUi.Cover(parent, "LoadingOverlay", Color.FromHex(0x0B0E16));
        // Fully clear it stays on top; it never takes a press.
        layer.RaycastTarget = false;
        var fade = layer.Owner.AddComponent<LoadingHandler>();
        fade.LoadingLayer = layer;
        fade.alphaDecreaseAmount = 0.1f;
    }

    /// <summary>
    /// The rate-us dialog must already exist, because it is passed on to the sound page. The
    /// settings handler and the options screen are separate components on the same dialog.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject parent, SceneObject rateUs, GameLinks links)
    {
        var dialog = MenuUi.Cover(parent, "SettingsDialog", Shade).Owner;
        dialog.SetActive(false);
        settings s = null!;
        OptionsScreen options = null!;
        // Runs on the first show, when both variables are set. The sound page is made first, as an
        // argument, and then goes to Pages with the options screen. Its back action is the
        // settings handler's own, while the options screen is told not to close on back.
        BuiltWhenShown.On(dialog, d => OptionsScreenBuilder.Pages(d, options, OptionsScreenBuilder.SoundPage(d, s, rateUs, s.BackButtonClicked)));
        s = dialog.AddComponent<settings>();
        s.moreAppsAddress = links.moreApps;
        options = OptionsScreenBuilder.AddScreen(dialog, s, closeOnBack: false);
        return dialog;
    }

    /// <summary>
    /// Gives back a hidden dialog and leaves its place among the siblings to the caller, who must
    /// raise it if it has to lie over a dialog built later.
    /// </summary>
    internal static SceneObject BuildRateUs(SceneObject parent)
    {
        var dialog = MenuUi.Cover(parent, "RateUsDialog", Shade).Owner;
        dialog.SetActive(false);
        RateUsHandler handler = null!;
        BuiltWhenShown.On(dialog, d => RateUsPanel(d, handler));
        handler = dialog.AddComponent<RateUsHandler>();
        return dialog;
    }

    /// <summary>
    /// Each of the three answers has its own handler method. Cancel belongs to NOT NOW, so backing
    /// out runs NotNowClicked and not NeverClicked.
    /// </summary>
    private static void RateUsPanel(SceneObject dialog, RateUsHandler handler)
    {
        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(600f, 340f)).Owner;
        MenuUi.Caption(panel, "Title", "Enjoying Iron Patrol?", new Vector2(0f, 110f), new Vector2(560f, 60f), 40, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "Message", "Tell other players with a rating in the store.", new Vector2(0f, 40f), new Vector2(540f, 60f), 26);
        MenuUi.Button(panel, "RateButton", "RATE US", new Vector2(0f, -50f), new Vector2(300f, 64f), handler.RateUsClicked);
        MenuUi.Button(panel, "NotNowButton", "NOT NOW", new Vector2(-140f, -130f), new Vector2(240f, 56f), handler.NotNowClicked, MenuUi.Muted).IsCancel = true;
        MenuUi.Button(panel, "NeverButton", "NEVER", new Vector2(140f, -130f), new Vector2(240f, 56f), handler.NeverClicked, MenuUi.Muted);
    }
}
