/*
 * Builds a campaign's level selection in two stages. Build makes a hidden canvas that carries the
 * script, so other screens can link to it before a card exists. When the canvas first shows,
 * Contents fills it and hands the script its locks, video buttons, won marks and kind icons as
 * arrays indexed by zero-based level. Presses on the cards and buttons go straight to the script;
 * this class keeps no state of its own.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// A campaign's level selection, inactive as authored: 17 story cards (levels 0 to 16) and the free
/// patrol card (level 17) in a grid. Each card is an ordinary button with its number, the picture of
/// its level kind, a lock with a watch-video offer, and a won mark. Only the canvas and its script
/// stand from the load; the backdrop and the cards are made when the screen first shows.
/// </summary>
internal static class LevelSelectionScreen
{
    public const int StoryCards = 17;
    public const int Cards = StoryCards + 1;
    /// <summary>
    /// Eighteen cards fill three rows of six exactly. A nineteenth would open a fourth row at y
    /// -325, where BACK and PLAY LEVEL already stand at -300.
    /// </summary>
    private const int Columns = 6;

    public static LevelSelectionScript Build(SceneBuilder b, string name, int mission)
    {
        var root = MenuUi.Canvas(b, name, sortingOrder: 0, active: false);
        LevelSelectionScript script = null!;
        // The lambda captures the variable, not its present null, so it sees the component
        // assigned on the next line. This holds because the canvas is inactive and its contents
        // wait for the first show.
        BuiltWhenShown.On(root, r => Contents(b, r, script));
        script = root.AddComponent<LevelSelectionScript>();
        root.AddComponent<MenuNavigation>();
        // Contents reads this back for the title and subtitle, so it must be set before the canvas
        // is first shown.
        script.mission = mission;
        return script;
    }

    private static void Contents(SceneBuilder b, SceneObject root, LevelSelectionScript script)
    {
        int mission = script.mission;
        script.kindSprites = [FrontEndArt.Kind(0), FrontEndArt.Kind(1), FrontEndArt.Kind(2), FrontEndArt.Kind(3)];

        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", $"MISSION {mission}", new Vector2(0f, 300f), new Vector2(900f, 80f), 56, MenuUi.Highlight, bold: true);
        MenuUi.Caption(root, "Subtitle", mission == 1 ? "Select a level" : "Select a level, then your robot", new Vector2(0f, 245f), new Vector2(900f, 40f), 26);

        // The cards hang under a stretched holder of their own, so the grid can be switched as one
        // while the title and the bottom buttons stay.
        var simple = b.Create("SimpleLevels", root);
        simple.AddComponent<UiRect>().Stretch();
        script.simpleLevels = simple;

        var locks = new SceneObject[Cards];
        var videos = new SceneObject[Cards];
        var won = new SceneObject[Cards];
        var kinds = new Image[Cards];
        for (int i = 0; i < Cards; i++)
        {
            // A for loop shares one i among its closures. Without this copy every listener would
            // read i after the loop and pass 18.
            int level = i;
            // Subtracting 2.5 centres the columns, from x -475 to 475, and integer division gives
            // the row. Card 7 is column 1, row 1, at (-285, -15); card 17 is at (475, -170).
            var position = new Vector2((i % Columns - (Columns - 1) / 2f) * 190f, 140f - i / Columns * 155f);
            var card = MenuUi.Button(simple, $"LevelCard{i}", "", position, new Vector2(170f, 135f), MenuUi.PanelColor, active: true);
            card.OnClick.AddListener(() => script.LevelCardClicked(level));
            // Relies on the button naming its label child "Text"; under another name the lookup
            // would fail here.
            var number = card.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
            // Captions count from 1 but clicks carry the zero-based level: the card that reads 17
            // sends 16.
            number.Text = i < StoryCards ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "FREE\nPATROL";
            number.FontSize = i < StoryCards ? 46 : 24;
            number.Color = MenuUi.Text;
            // The number sits above the lock and the video offer.
            number.Rect!.AnchoredPosition = new Vector2(0f, 28f);
            number.Rect!.SizeDelta = new Vector2(-60f, -70f);

            kinds[i] = Icon(card.Owner, "KindIcon", FrontEndArt.Kind(1), new Vector2(-62f, 44f), 34f);
            won[i] = Icon(card.Owner, "WonMark", FrontEndArt.Won, new Vector2(62f, 44f), 34f).Owner;
            // The won mark starts hidden, while the lock and the video offer start visible until
            // the script changes them.
            won[i].SetActive(false);

            var lockIcon = Icon(card.Owner, "LockIcon", FrontEndArt.Lock, new Vector2(0f, -11f), 32f);
            lockIcon.Color = new Color(1f, 1f, 1f, 0.92f);
            locks[i] = lockIcon.Owner;

            var video = MenuUi.Button(card.Owner, "WatchVideoButton", "UNLOCK", new Vector2(0f, -47f), new Vector2(150f, 34f), MenuUi.Accent, active: true);
            var caption = video.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
            caption.FontSize = 20;
            caption.Rect!.AnchoredPosition = new Vector2(14f, 0f);
            Icon(video.Owner, "VideoIcon", FrontEndArt.Video, new Vector2(-54f, 0f), 26f);
            video.OnClick.AddListener(() => script.watchVideoToPlay(level));
            videos[i] = video.Owner;
        }
        script.lockIcons = locks;
        script.icons2 = videos;
        script.wonMarks = won;
        script.kindIcons = kinds;

        var playVideoLevel = MenuUi.Button(root, "PlayVideoLevelButton", "PLAY LEVEL", new Vector2(420f, -300f), new Vector2(300f, 60f), MenuUi.Accent, active: false);
        playVideoLevel.OnClick.AddListener(script.PlayVideoLevel);
        script.videoLevelButton = playVideoLevel;

        MenuUi.Button(root, "BackButton", "BACK", new Vector2(-500f, -300f), new Vector2(200f, 60f), script.backButtonPressed, MenuUi.Muted).IsCancel = true;
    }

    /// <summary>
    /// Icons are not raycast targets, so a press on one reaches the card or button beneath it.
    /// </summary>
    private static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, float size)
    {
        var image = UiFactory.CreateImage(parent, name, position, new Vector2(size, size), Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
