/*
 * Checks which screens the "GamePlay" scene switches on for a given set of static flags, stored
 * mission and level. The flags and the "missionClicked" key must be set before the load, because
 * the scene manager reads them while the scene comes up. A load uses up the request that it acts
 * on, so the tests look at the flags left behind as well as at the active objects. GamePlayWorld
 * supplies the real scenes and runs the first frame.
 */
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.State;

public sealed class GameManagerTests : GameStaticsTest
{
    /// <summary>
    /// Objects missing from this list are not compared, so a new screen must be added here before
    /// the tests can notice it. The spellings have to match the scene's object names exactly,
    /// "onlyEnviroment" included.
    /// </summary>
    private static readonly string[] Screens =
    [
        "MainMenu", "LevelSelection", "LevelSelection1", "LevelSelection2", "Environment", "Environment2",
        "onlyEnviroment", "LevelHandler1", "LevelHandler2", "JetWithVehicles", "RobotOnFoot", "RobotWithVehicles", "NpcManager",
        "MainCamera", "GamePlayManager", "GpUiManager", "EnemyCounter", "AdMediation",
    ];

    private readonly GamePlayWorld _world = new();

    /// <summary>
    /// The columns are the case name, TakeToSs, PlayLevel, takeToMm, the stored mission (null
    /// leaves the key unset), the level and the screens expected. AdMediation is left out of the
    /// rows because the test adds it to each. In mission 2, levels 1, 4, 6 and 9 expect the jet and
    /// EnemyCounter in place of the robot, NpcManager, MainCamera and "onlyEnviroment".
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int?, int, string[]> Loads => new()
    {
        { "fresh process", false, false, false, null, 0, ["MainMenu"] },
        { "TakeToSs wins over PlayLevel (mission 1)", true, true, false, 1, 5, ["LevelSelection", "LevelSelection1"] },
        { "TakeToSs wins over PlayLevel (mission 2)", true, true, false, 2, 5, ["LevelSelection", "LevelSelection2"] },
        { "takeToMm wins over PlayLevel", false, true, true, 1, 3, ["MainMenu"] },
        {
            "mission 1 level", false, true, false, 1, 3,
            ["Environment", "LevelHandler1", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        {
            // The counter levels of mission 2 are ordinary levels in mission 1.
            "mission 1 level 1", false, true, false, 1, 1,
            ["Environment", "LevelHandler1", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        {
            // The counter levels of mission 2 are ordinary levels in mission 1.
            "mission 1 level 4", false, true, false, 1, 4,
            ["Environment", "LevelHandler1", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        {
            // The counter levels of mission 2 are ordinary levels in mission 1.
            "mission 1 level 6", false, true, false, 1, 6,
            ["Environment", "LevelHandler1", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        {
            // The counter levels of mission 2 are ordinary levels in mission 1.
            "mission 1 level 9", false, true, false, 1, 9,
            ["Environment", "LevelHandler1", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        {
            // An empty store reads 0, which every reader takes as mission 2.
            "mission 2 level, empty store", false, true, false, null, 2,
            ["Environment2", "onlyEnviroment", "LevelHandler2", "RobotWithVehicles", "NpcManager", "MainCamera", "GamePlayManager", "GpUiManager"]
        },
        // The levels flown from the start: the jet's camera stands in for the level camera, which the
        // jet's variant switches off again until the robot is out.
        {
            "mission 2 level 1", false, true, false, 2, 1,
            ["Environment2", "LevelHandler2", "JetWithVehicles", "GamePlayManager", "GpUiManager", "EnemyCounter"]
        },
        {
            "mission 2 level 4", false, true, false, 2, 4,
            ["Environment2", "LevelHandler2", "JetWithVehicles", "GamePlayManager", "GpUiManager", "EnemyCounter"]
        },
        {
            "mission 2 level 6", false, true, false, 2, 6,
            ["Environment2", "LevelHandler2", "JetWithVehicles", "GamePlayManager", "GpUiManager", "EnemyCounter"]
        },
        {
            "mission 2 level 9", false, true, false, 2, 9,
            ["Environment2", "LevelHandler2", "JetWithVehicles", "GamePlayManager", "GpUiManager", "EnemyCounter"]
        },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_flags_at_load_pick_the_screen(string name, bool takeToSs, bool playLevel, bool takeToMm, int? mission, int level, string[] shown)
    {
        // A row without a mission writes nothing, which keeps the empty store a case of its own,
        // apart from a stored 0.
        if (mission is int m) _world.Store.SetInt("missionClicked", m);
        GameConstants.TakeToSs = takeToSs;
        GameConstants.PlayLevel = playLevel;
        GameConstants.takeToMm = takeToMm;
        GameConstants.currentLevel = level;

        LoadGamePlay();

        // Both sides are sorted, so the order of names in a row carries no meaning.
        var expected = shown.Append("AdMediation").Order().ToArray();
        Assert.True(expected.SequenceEqual(ActiveScreens()), $"{name}: active [{string.Join(", ", ActiveScreens())}]");
        Assert.False(GameConstants.TakeToSs || GameConstants.takeToMm, $"{name}: a screen request was left set");
        // Showing the main menu leaves PlayLevel alone; only a level or the level selection consumes it.
        Assert.Equal(playLevel && takeToMm && !takeToSs, GameConstants.PlayLevel);
        Assert.Equal(level, GameConstants.currentLevel);
        // Voice gives null when the clip has no lasting voice, and null == true is false, so a
        // missing voice counts as silence.
        Assert.Equal(shown.Contains("LevelSelection"), _world.Voice("music_selection")?.Sounding == true);
        var sky = _world.Runtime.ActiveScene.Settings<SkySettings>().Sky;
        // The sky follows the city shown and not the stored mission: the level selection for
        // mission 2 shows no Environment2 and so expects the mission 1 sky.
        Assert.Equal(shown.Contains("Environment2") ? "mission 2 sky" : "mission 1 sky", sky.Name);
    }

    /// <summary>
    /// Mission 2 level 4 is a counter level flown from the start, so the jet's controls stay and
    /// the robot's do not appear. In the other two rows the robot's controls and the convert button
    /// return and the jet's controls are off.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 4, false)]
    public void Vehicle_controls_come_back_after_the_cut_scene_except_in_counter_levels(int mission, int level, bool handedBack)
    {
        _world.Store.SetInt("missionClicked", mission);
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = level;

        LoadGamePlay();
        // LoadGamePlay has already run the first frame; the controls are checked after this second
        // one.
        _world.Runner.Frame();

        Assert.Equal(handedBack, Active("RobotControls"));
        Assert.Equal(handedBack, Active("ConvertToJetButton"));
        Assert.Equal(!handedBack, Active("JetControls"));
    }

    /// <summary>
    /// The first load clears PlayLevel. The second finds no flag set and falls back to the main
    /// menu, although the mission is still stored and currentLevel was never reset.
    /// </summary>
    [Fact]
    public void A_plain_reload_after_a_level_shows_the_main_menu()
    {
        _world.Store.SetInt("missionClicked", 1);
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = 2;
        LoadGamePlay();
        Assert.True(Active("LevelHandler1"));

        LoadGamePlay();

        Assert.Equal(["AdMediation", "MainMenu"], ActiveScreens());
    }

    private void LoadGamePlay() => _world.LoadGamePlay();

    private bool Active(string name) => _world.IsActive(name);

    /// <summary>
    /// Sorted to match the sorted lists the callers compare with; Active finds active objects only.
    /// </summary>
    private string[] ActiveScreens() => Screens.Where(Active).Order().ToArray();
}
