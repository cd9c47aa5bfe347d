/*
 * Checks which level cards look open, which ones let the player on, and how a rewarded video opens
 * one. Two separate rules are covered: lock icons follow `CLevel` and the `level` flags, while
 * mission 2's way to the robot selection follows `LevelsUnlocked2`. `Open` reloads the scene at a
 * mission's selection and returns its new script, so a script from an earlier call is out of date.
 * Video tests go through the recording host: a press makes a `ShowVideo` call, and `RewardEarned`
 * plays the host's answer.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The level selections of both campaigns: locks from the stored keys, starting a level, and unlocking by a rewarded video.</summary>
public sealed class LevelSelectionTests : GameStaticsTest
{
    private readonly GamePlayWorld _world = new();
    private readonly RecordingHost _host = new();

    /// <summary>
    /// Puts the recording host in place before any scene loads. The test framework makes a new
    /// instance for each test, so world, store and recorded calls start empty.
    /// </summary>
    public LevelSelectionTests() => HostBridge.Of(_world.Runtime).Host = _host;

    /// <summary>Comes back to the level selection of <paramref name="mission"/> the way "Next" after a level does.</summary>
    private LevelSelectionScript Open(int mission)
    {
        // Mission and `TakeToSs` must be set before the load, which reads them to choose the
        // screen. They are set on each call, so one test can visit both missions in turn.
        _world.Store.SetInt("missionClicked", mission);
        GameConstants.TakeToSs = true;
        _world.LoadGamePlay();
        _world.Runner.Frame();
        return _world.Get<LevelSelectionScript>($"LevelSelection{mission}");
    }

    /// <summary>
    /// The array index is the level number, so the result lists the levels whose lock icon is
    /// hidden, in rising order.
    /// </summary>
    private static int[] Unlocked(LevelSelectionScript s) =>
        Enumerable.Range(0, s.lockIcons.Length).Where(i => !s.lockIcons[i].ActiveSelf).ToArray();

    private int ClickSounds => _world.Audio.Played.Count(p => p.Clip == "button_click");

    private void Card(int level) => _world.Click($"LevelCard{level}");

    /// <summary>
    /// Open levels run from 0 to `CLevel`, held within 0 to 17, plus any level whose own flag is
    /// exactly 1. So 4 opens 0 to 4, -3 opens only 0, and 999 opens all 18. A value of the wrong
    /// type is converted where it can be, as with the text "2", and otherwise counts as 0. The last
    /// column says whether reading the key must leave a line in the log.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, int[], bool> LockKeys => new()
    {
        { "empty store", _ => { }, [0], false },
        { "CLevel 4", s => s.SetInt("CLevel", 4), [0, 1, 2, 3, 4], false },
        { "level5 flag", s => s.SetInt("level5", 1), [0, 5], false },
        { "level5 flag 2 is not 1", s => s.SetInt("level5", 2), [0], false },
        { "level5 flag -1 is not 1", s => s.SetInt("level5", -1), [0], false },
        { "level5 flag 0", s => s.SetInt("level5", 0), [0], false },
        { "CLevel 17 opens free patrol", s => s.SetInt("CLevel", 17), Enumerable.Range(0, 18).ToArray(), false },
        { "CLevel -3", s => s.SetInt("CLevel", -3), [0], true },
        { "CLevel 999", s => s.SetInt("CLevel", 999), Enumerable.Range(0, 18).ToArray(), true },
        { "CLevel as a float", s => s.SetFloat("CLevel", 3.0f), [0, 1, 2, 3], true },
        { "CLevel as a text", s => s.SetString("CLevel", "2"), [0, 1, 2], true },
        { "CLevel as words", s => s.SetString("CLevel", "lots"), [0], true },
        { "level5 as a float", s => s.SetFloat("level5", 1f), [0, 5], true },
    };

    [Theory]
    [MemberData(nameof(LockKeys))]
    public void Cards_show_their_locks_from_CLevel_and_the_level_flags_on_both_screens(string name, Action<ISettingsStore> keys, int[] unlocked, bool logs)
    {
        keys(_world.Store);
        foreach (int mission in new[] { 1, 2 })
        {
            // Cleared for each mission, so the second screen has to log the bad value itself. Both
            // visits share one store, which also shows that the first visit did not repair it.
            _world.Log.Clear();
            var screen = Open(mission);

            Assert.Equal(18, screen.lockIcons.Length);
            Assert.True(unlocked.SequenceEqual(Unlocked(screen)), $"{name}, mission {mission}: unlocked [{string.Join(", ", Unlocked(screen))}]");
            // The watch-video offer goes with the lock.
            Assert.All(Enumerable.Range(0, 18), i => Assert.Equal(screen.lockIcons[i].ActiveSelf, screen.icons2[i].ActiveSelf));
            Assert.Equal(logs, _world.Log.Lines.Any(l => l.Contains("Settings key", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_bad_value_is_read_around_but_left_in_the_store()
    {
        _world.Store.SetFloat("CLevel", 3.0f);
        _world.Store.SetInt("LevelsUnlocked2", 999);

        Open(2);

        // Read back with the type it was written in and a fallback of -1, so a value that was
        // corrected, converted or removed would show.
        Assert.Equal(3.0f, _world.Store.GetFloat("CLevel", -1f));
        Assert.Equal(999, _world.Store.GetInt("LevelsUnlocked2", -1));
    }

    [Fact]
    public void A_mission_1_card_starts_its_level_at_once_with_robot_0_even_when_locked()
    {
        // Both statics start with values the card press has to overwrite: robot 3 must become 0,
        // and the watch-video flag must become false.
        GameConstants.currentRobot = 3;
        GameConstants.isWatchVideoLevel = true;
        var screen = Open(1);
        // Makes sure card 6 really is locked, as the test is about mission 1 starting a level in
        // spite of the lock.
        Assert.True(screen.lockIcons[6].ActiveSelf);
        int clicks = ClickSounds;

        Card(6);

        Assert.Equal(clicks + 1, ClickSounds);
        Assert.Equal((6, 0, true, false), (GameConstants.currentLevel, GameConstants.currentRobot, GameConstants.PlayLevel, GameConstants.isWatchVideoLevel));
        // The press only sets the statics; the level handler is looked for one frame later.
        _world.Runner.Frame();
        Assert.True(_world.IsActive("LevelHandler1"));
        Assert.False(_world.IsActive("RobotSelection"));
    }

    /// <summary>
    /// A card passes when its number is at most `LevelsUnlocked2`, and a negative or missing value
    /// counts as 0. Card 17, free patrol, passes whatever is stored. The float 4.7 is cut to 4 and
    /// not rounded to 5, so card 4 goes on and card 5 is refused.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, int, bool> Mission2Gate => new()
    {
        { "empty store, card 0", _ => { }, 0, true },
        { "empty store, card 3", _ => { }, 3, false },
        { "unlocked 2, card 2", s => s.SetInt("LevelsUnlocked2", 2), 2, true },
        { "unlocked 2, card 3", s => s.SetInt("LevelsUnlocked2", 2), 3, false },
        { "unlocked 2, card 16", s => s.SetInt("LevelsUnlocked2", 2), 16, false },
        { "free patrol is never refused", _ => { }, 17, true },
        { "unlocked -3, card 0", s => s.SetInt("LevelsUnlocked2", -3), 0, true },
        { "unlocked -3, card 1", s => s.SetInt("LevelsUnlocked2", -3), 1, false },
        { "unlocked 999, card 16", s => s.SetInt("LevelsUnlocked2", 999), 16, true },
        { "unlocked as a float, card 4", s => s.SetFloat("LevelsUnlocked2", 4.7f), 4, true },
        { "unlocked as a float, card 5", s => s.SetFloat("LevelsUnlocked2", 4.7f), 5, false },
        // The locks follow CLevel, the gate follows LevelsUnlocked2.
        { "card shown open but refused", s => s.SetInt("CLevel", 8), 5, false },
    };

    [Theory]
    [MemberData(nameof(Mission2Gate))]
    public void A_mission_2_card_goes_to_the_robot_selection_only_up_to_LevelsUnlocked2(string name, Action<ISettingsStore> keys, int card, bool goesOn)
    {
        keys(_world.Store);
        // A number no card has, so a refused press can be seen to leave the current level alone.
        GameConstants.currentLevel = 99;
        Open(2);
        int clicks = ClickSounds;

        Card(card);

        Assert.Equal(clicks + 1, ClickSounds);
        Assert.True(goesOn == _world.IsActive("RobotSelection"), $"{name}: robot selection shown {_world.IsActive("RobotSelection")}");
        Assert.Equal(!goesOn, _world.IsActive("LevelSelection2"));
        Assert.Equal(goesOn ? card : 99, GameConstants.currentLevel);
        // False in both cases: even an accepted card only leads to the robot selection and does
        // not start the level yet.
        Assert.False(GameConstants.PlayLevel);
    }

    [Fact]
    public void A_card_pressed_twice_before_the_level_loads_starts_the_first_level_once()
    {
        Open(1);

        // The three presses come with no frame run between them. The first one wins, and each of
        // the other two is turned away with a log line, hence the count of 2 below.
        _world.Ui.ClickNamed("LevelCard2");
        _world.Ui.ClickNamed("LevelCard2");
        _world.Ui.ClickNamed("LevelCard5");
        _world.Runner.Frame();
        _world.Runner.RunFrames(3);

        Assert.Equal(2, GameConstants.currentLevel);
        Assert.True(_world.IsActive("LevelHandler1"));
        Assert.Equal(2, _world.Log.Lines.Count(l => l.Contains("on its way out", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Stands in for the host's message after a watched video, sent to the object and method named
    /// in the `ShowVideo` call. The frame lets the screen react before the test looks at it.
    /// </summary>
    private void RewardEarned()
    {
        HostBridge.Of(_world.Runtime).Send(QXRewardManager.ObjectName, QXRewardManager.CallbackMethod, "");
        _world.Runner.Frame();
    }

    [Fact]
    public void A_watched_video_unlocks_its_card_at_once_and_on_every_later_visit_of_both_screens()
    {
        var screen = Open(1);
        _world.Find("LevelCard5").Transform.Find("WatchVideoButton")!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        _world.Runner.Frame();

        var call = Assert.Single(_host.Calls, c => c.Method == "ShowVideo");
        Assert.Equal([QXRewardManager.ObjectName, QXRewardManager.CallbackMethod, ""], call.Arguments);
        // Asking for the video must not unlock anything yet: lock and store stay as they were
        // until the reward message comes.
        Assert.True(screen.lockIcons[5].ActiveSelf);
        Assert.False(_world.Store.HasKey("level5"));

        RewardEarned();

        Assert.Equal(1, _world.Store.GetInt("level5", 0));
        Assert.False(screen.lockIcons[5].ActiveSelf);
        Assert.False(screen.icons2[5].ActiveSelf);
        Assert.True(_world.IsActive("PlayVideoLevelButton"));

        // A second reward message with nothing pending changes nothing.
        RewardEarned();
        Assert.Equal([0, 5], Unlocked(screen));

        // The flag's name holds no mission number, so one video opens card 5 in both campaigns.
        // Each `Open` loads the scene again, so the unlock has to come from the store.
        foreach (int mission in new[] { 2, 1 }) Assert.Equal([0, 5], Unlocked(Open(mission)));
    }

    [Fact]
    public void The_video_offer_on_a_card_is_pressed_through_the_ui_without_starting_the_level()
    {
        Open(1);
        var video = _world.Find("LevelCard7").Transform.Find("WatchVideoButton")!.Owner;

        // The offer lies on the card, so it must be reachable by a real pointer press and not be
        // covered by the card itself.
        Assert.True(_world.Ui.CanPress(video));
        _world.Ui.Click(video);
        _world.Runner.Frame();

        Assert.Contains(_host.Calls, c => c.Method == "ShowVideo");
        // On mission 1 a card press starts its level at once, so false here shows that the press
        // did not reach the card as well.
        Assert.False(GameConstants.PlayLevel);
        Assert.True(_world.IsActive("LevelSelection1"));
    }

    [Fact]
    public void After_a_video_unlock_the_offer_plays_that_level_as_a_watch_video_level_through_the_robot_selection()
    {
        var screen = Open(2);
        screen.watchVideoToPlay(9);
        RewardEarned();
        // Another card pressed in between changes the last pressed level.
        Card(4);
        // Card 4 is refused because the store has no `LevelsUnlocked2`, which leaves only card 0
        // and free patrol open.
        Assert.False(_world.IsActive("RobotSelection"));

        _world.Click("PlayVideoLevelButton");

        Assert.True(GameConstants.isWatchVideoLevel);
        // Level 9 is past that gate too, yet the button lets it through, and it takes the level
        // the video unlocked and not card 4.
        Assert.Equal(9, GameConstants.currentLevel);
        Assert.True(_world.IsActive("RobotSelection"));
    }

    [Fact]
    public void A_reward_that_arrives_after_the_screen_has_gone_still_stores_the_unlock()
    {
        var screen = Open(2);
        screen.watchVideoToPlay(12);
        _world.Click("BackButton");
        Assert.True(_world.Runner.RunUntil(() => _world.IsActive("MainMenu"), 10));
        // The script must really be gone before the reward comes, otherwise the test would only
        // repeat the ordinary unlock.
        Assert.False(screen.IsAlive);

        RewardEarned();

        // The pending level outlives its screen: the flag is stored although no card is left to
        // update, and the next visit shows it open.
        Assert.Equal(1, _world.Store.GetInt("level12", 0));
        Assert.Contains(_world.Log.Lines, l => l.Contains("Level 12 unlocked by video after its level selection closed", StringComparison.Ordinal));
        Assert.Equal([0, 12], Unlocked(Open(2)));
    }

    [Fact]
    public void A_video_for_a_level_without_a_card_stores_the_flag_and_hides_nothing()
    {
        var screen = Open(1);
        // Cards run from 0 to 17, so level 30 has no lock icon. The reward must store its flag
        // without reaching past the end of the icon arrays.
        screen.watchVideoToPlay(30);
        RewardEarned();

        Assert.Equal(1, _world.Store.GetInt("level30", 0));
        Assert.Equal([0], Unlocked(screen));
    }

    [Theory]
    [InlineData("no host")]
    [InlineData("host without the method")]
    [InlineData("host refuses")]
    public void A_video_that_never_pays_out_changes_nothing(string host)
    {
        // Replaces the recording host that the constructor installed. In the "host refuses" case
        // that host stays, takes the call, and no reward is sent.
        if (host == "no host") HostBridge.Of(_world.Runtime).Host = null;
        if (host == "host without the method") _host.Missing.Add("ShowVideo");
        var screen = Open(1);

        _world.Find("LevelCard3").Transform.Find("WatchVideoButton")!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        _world.Runner.RunFrames(5);

        Assert.Equal([0], Unlocked(screen));
        Assert.False(_world.Store.HasKey("level3"));
        // The line is expected when there is no host or the host lacks the method, and must be
        // absent when the call was taken. It is matched whole, so its text must stay exactly the
        // same.
        Assert.Equal(host != "host refuses", _world.Log.Lines.Contains("接口：ShowVideo(String PivoName,String Method,String CallbackValue)没有实现"));
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        Open(1);
        int clicks = ClickSounds;

        _world.Click("BackButton");

        Assert.Equal(clicks + 1, ClickSounds);
        // The menu may take some frames to come up, so the test runs until it does; only then must
        // the level selection be gone.
        Assert.True(_world.Runner.RunUntil(() => _world.IsActive("MainMenu"), 10));
        Assert.False(_world.IsActive("LevelSelection1"));
    }

    [Fact]
    public void Won_marks_follow_the_campaigns_own_progress_and_kinds_follow_the_level_records()
    {
        _world.Store.SetInt("LevelsUnlocked1", 3);
        var screen = Open(1);

        // `LevelsUnlocked1` names the next level to play, so 3 marks levels 0, 1 and 2 as won but
        // not 3 itself.
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 18).Where(i => screen.wonMarks[i].ActiveSelf));
        // Mission 2 keeps its own progress key, which is not stored here, so none of its cards may
        // carry a mark.
        Assert.DoesNotContain(Open(2).wonMarks, m => m.ActiveSelf);

        // Opening mission 2 replaced the first screen, so mission 1 is opened again before its
        // icons are read.
        screen = Open(1);
        var records = _world.Runtime.FindObjectsOfType<IronPatrol.Game.Levels.Data.LevelModel>(includeInactive: true);
        var first = screen.levelContainer!.Transform.GetChild(1).Owner.GetComponent<IronPatrol.Game.Levels.Data.LevelModel>()!;
        // A level that is both dual and rescue counts as dual, and one that is neither counts as
        // shooting. Card 1 is compared with the record at child index 1, so cards and records must
        // keep the same order.
        string expected = first.isDualLevel ? "kind dual" : first.isRescueLevel ? "kind rescue" : "kind shooting";
        Assert.Equal(expected, screen.kindIcons[1].Sprite?.Name);
        Assert.Equal("kind free play", screen.kindIcons[17].Sprite?.Name);
        Assert.NotEmpty(records);
    }
}
