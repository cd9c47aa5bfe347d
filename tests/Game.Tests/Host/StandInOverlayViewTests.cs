using System.Numerics;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Host;

/// <summary>The stand-in's overlays as the player meets them: through the UI, with the pointer.</summary>
public sealed class StandInOverlayViewTests : GameStaticsTest
{
    private readonly HeadlessRunner _runner;
    private readonly HostOverlayView _view;
    private readonly Button _gameButton;
    private int _gamePresses;

    public StandInOverlayViewTests()
    {
        _runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        // Notices on, as when working on the ads, to show they never stand in the way.
        StandInHost.Install(Runtime, new HostSettings { AdMode = AdMode.Notice });
        _view = Runtime.FindObjectOfType<HostOverlayView>()!;
        // A game button right under the notices' corner and the video's close button.
        var canvas = UiFactory.CreateCanvas(Runtime, "Game", sortingOrder: 32767);
        // At 1280 x 720 the button lies under both points the tests click, (20, 20) and (1250,
        // 30), so a press that does not arrive was held back by an overlay.
        _gameButton = UiFactory.CreateButton(canvas.Owner, "Fire", Vector2.Zero, new Vector2(1280f, 720f));
        _gameButton.OnClick.AddListener(() => _gamePresses++);
        _runner.Frame();
    }

    private Runtime Runtime => _runner.Runtime;

    /// <summary>
    /// Sends the click straight to the button's object, not to a screen position, so it does not
    /// show whether something covers the button.
    /// </summary>
    private void Click(Button button)
    {
        UiSystem.Of(Runtime).Click(button.Owner);
        _runner.Frame();
    }

    /// <summary>
    /// Feeds press and release at one point, then a frame, and tells from the press count whether
    /// the game button was reached.
    /// </summary>
    private bool ClickAt(Vector2 screen)
    {
        int before = _gamePresses;
        UiSystem.Of(Runtime).FeedPointer(PointerState.Mouse(screen, pressed: true, held: true, released: false));
        UiSystem.Of(Runtime).FeedPointer(PointerState.Mouse(screen, pressed: false, held: false, released: true));
        _runner.Frame();
        return _gamePresses > before;
    }

    [Fact]
    public void Skipping_the_video_with_the_pointer_grants_nothing_and_gives_play_back()
    {
        int granted = 0;
        // Assigning the property is what starts the video; the delegate assigned is the reward
        // callback.
        QXADManager.ShowVideo = () => granted++;
        _runner.Frame();
        Assert.True(_view.ModalObject.ActiveInHierarchy);
        Assert.Equal("Skip", _view.CloseCaption);
        Assert.Equal("Reward in 5 s", _view.CountdownText);
        Assert.False(ClickAt(new Vector2(20f, 20f)));

        Click(_view.CloseButton);
        // The extra frames give a late reward time to arrive before the count is checked.
        _runner.RunFrames(3);

        Assert.Equal(0, granted);
        Assert.False(_view.ModalObject.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.True(ClickAt(new Vector2(20f, 20f)));
    }

    [Fact]
    public void Watching_to_the_end_and_closing_grants_once()
    {
        int granted = 0;
        QXADManager.ShowVideo = () => granted++;
        // Just past the five seconds the countdown starts from, when the caption turns from "Skip"
        // to "Close".
        _runner.RunSeconds(5.1);
        Assert.Equal("Close", _view.CloseCaption);

        Click(_view.CloseButton);
        _runner.RunFrames(3);

        Assert.Equal(1, granted);
        Assert.False(_view.ModalObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_notice_names_the_placement_and_the_game_still_takes_presses_under_it()
    {
        QXADManager.ShowADOnPlay();
        _runner.Frame();

        Assert.Equal(["Ad: ShowADOnPlay"], _view.ShownNotices);
        Assert.True(ClickAt(new Vector2(1280f - 30f, 30f)));
        _runner.RunSeconds(1.5);
        Assert.Empty(_view.ShownNotices);
    }

    [Fact]
    public void The_exit_dialog_answers_with_its_buttons()
    {
        QXADManager.KelvoExit();
        _runner.Frame();
        Assert.True(_view.NoButton.Owner.ActiveInHierarchy);
        // The video and the exit dialog share one modal object, so the video's button must be off
        // while the dialog shows.
        Assert.False(_view.CloseButton.Owner.ActiveInHierarchy);

        Click(_view.NoButton);
        Assert.False(Runtime.QuitRequested);
        Assert.False(_view.ModalObject.ActiveInHierarchy);

        // Asked a second time, since answering No must leave the dialog able to open again.
        QXADManager.KelvoExit();
        _runner.Frame();
        Click(_view.YesButton);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void The_overlay_survives_scene_loads()
    {
        var scenes = new SceneCatalogue();
        scenes.Add("A", b => b.Create("a"));
        // Scenes are given in the options at construction, so this test needs a runner of its own.
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = scenes, ThrowOnComponentError = true });
        StandInHost.Install(runner.Runtime, new HostSettings());
        var view = runner.Runtime.FindObjectOfType<HostOverlayView>();

        runner.Runtime.LoadScene("A");
        runner.RunFrames(2);

        Assert.NotNull(view);
        Assert.True(view!.IsAlive);
        Assert.Same(view, runner.Runtime.FindObjectOfType<HostOverlayView>());
    }
}
