using IronPatrol.Game.Frontend;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>From a won level back to the cards: the level selection shows what the win unlocked.</summary>
public sealed class WinToLevelSelectionTests : GameStaticsTest
{
    [Fact]
    public void Winning_level_0_of_mission_1_and_pressing_next_shows_level_1_open_and_level_0_won()
    {
        var world = new GamePlayWorld();
        world.Store.SetInt("showConsent", 1);
        world.Store.SetInt("missionClicked", 1);
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = 0;
        world.LoadGamePlay();
        world.Runner.RunFrames(5);

        GamePlayManager.instance!.LevelCompleteHandler();
        world.Runner.RunFrames(5);
        // Pressed as its own listeners hear it; what covers the dialog is the HUD's business.
        world.Get<Platform.Engine.UI.Button>("NextButton").OnClick.Invoke();

        Assert.True(world.Runner.RunUntil(() => world.IsActive("LevelSelection1"), 60));
        world.Runner.Frame();
        var screen = world.Get<LevelSelectionScript>("LevelSelection1");
        Assert.Equal([0, 1], Enumerable.Range(0, screen.lockIcons.Length).Where(i => !screen.lockIcons[i].ActiveSelf));
        Assert.Equal([0], Enumerable.Range(0, screen.wonMarks.Length).Where(i => screen.wonMarks[i].ActiveSelf));
        Assert.Equal(1, GameConstants.currentLevel);
    }
}
