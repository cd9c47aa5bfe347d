/*
 * Loads the real gameplay scene for each level of both missions, runs it at 30 frames a second and
 * checks that the level record is built and its opening has finished within 14 seconds. Start
 * writes the chosen mission and level to the store and GameConstants and only then loads the
 * scene. Two further tests pin the timing of the accident's objective and the landing zone of a
 * mission 2 level.
 */
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>Every level of both campaigns set up in the real "GamePlay": its record comes alive and its staged opening plays out.</summary>
public sealed class CampaignPlayTests : GameStaticsTest
{
    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            // Two missions of 19 levels, numbered from 0, give 38 cases.
            foreach (int m in new[] { 1, 2 })
            {
                for (int l = 0; l < 19; l++) data.Add(m, l);
            }
            return data;
        }
    }

    private static GamePlayWorld Start(int mission, int level)
    {
        var world = new GamePlayWorld();
        world.Runner.FrameTime = 1f / 30f;
        // The mission goes through the store and the level through static fields; both have to be
        // set before LoadGamePlay for the scene to come up with the requested level.
        world.Store.SetInt("missionClicked", mission);
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = level;
        world.LoadGamePlay();
        return world;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_comes_alive_and_its_opening_hands_over_to_play(int mission, int level)
    {
        var world = Start(mission, level);
        world.Runner.RunFrames(3);
        var record = world.Runtime.Find($"Level{level}");
        Assert.NotNull(record);
        var setup = record!.GetComponent<LevelSetup>()!;
        Assert.False(setup.isStandIn);

        world.Runner.RunSeconds(14f);

        // Every cut-scene camera of the level has handed back to the gameplay camera.
        var cameras = record.GetComponentsInChildren<Camera>();
        Assert.True(cameras.Count == 0, $"still filming: {string.Join(", ", cameras.Select(c => c.Name))}");
        // A pick-up spot staged by an opening is revealed by the time it ends.
        if (setup.pickUpSpot != null && setup.data!.Content.All(c => c.Component is not ("TriosLevelHandler" or "HiestHandler")))
        {
            // Levels with TriosLevelHandler or HiestHandler are exempt, so a new content kind that
            // keeps its spot hidden longer would have to be added to the condition.
            Assert.True(setup.pickUpSpot.ActiveInHierarchy, "the pick-up spot never showed");
        }
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("left out", StringComparison.Ordinal));
    }

    [Fact]
    public void The_accident_level_raises_its_objective_once_its_crash_is_over()
    {
        int shown = 0;
        var world = Start(1, 1);
        AccidentHandler.ShowLevelObjective += () => shown++;
        // The objective must not come in the first 3 s and must have come exactly once by 6 s, so
        // a change to the crash timings has to stay within that window.
        world.Runner.RunSeconds(3f);
        Assert.Equal(0, shown);
        world.Runner.RunSeconds(3f);
        Assert.Equal(1, shown);
        Assert.True(world.Runtime.Find("damagedCar") != null);
    }

    [Fact]
    public void Mission_2_jet_levels_hold_their_landing_zones()
    {
        var world = Start(2, 4);
        world.Runner.RunSeconds(1f);
        var zone = world.Find("LandingZone0");
        Assert.Equal("conversion", zone.Tag);
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
    }
}
