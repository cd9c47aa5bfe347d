using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Flow;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.World;

/// <summary>A load of "GamePlay" makes the city it plays in; the other campaign's city and the menu's backdrop are made only if they are shown.</summary>
public sealed class CityLoadTests : GameStaticsTest
{
    private static GamePlayWorld Start(int mission, int level)
    {
        var world = new GamePlayWorld();
        world.Store.SetInt("missionClicked", mission);
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = level;
        world.LoadGamePlay();
        world.Runner.RunFrames(3);
        return world;
    }

    private static SceneObject City(GamePlayWorld world, int mission)
    {
        var manager = world.Get<GameManager>("GameManager");
        return mission == 1 ? manager.Environment : manager.Environment2;
    }

    private static int Boxes(SceneObject city) => city.GetComponentsInChildren<BoxCollider>(includeInactive: true)
        .Count(b => b.Owner.Tag == CityBuilder.SceneryTag);

    private static int Renderers(SceneObject city) => city.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;

    /// <summary>Straight down onto the city's middle street, from above its tallest tower.</summary>
    private static bool StandsOnScenery(GamePlayWorld world, int mission)
    {
        var city = Cities.ForMission(mission);
        var centre = city.Streets.Nodes[city.Streets.NearestNode(Vector3.Zero)].Position;
        return PhysicsWorld.Of(world.Runtime).Raycast(new Vector3(centre.X, 200f, centre.Z), -Vector3.UnitY, out var hit)
            && hit.Object.Tag == CityBuilder.SceneryTag && MathF.Abs(hit.Point.Y) < 1f;
    }

    public static TheoryData<int, int> Levels => new()
    {
        { 1, 2 },
        { 2, 3 },
        // A jet level shows mission 2's city without its per-level extras.
        { 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_load_makes_only_its_own_city(int mission, int level)
    {
        var world = Start(mission, level);
        int other = 3 - mission;

        Assert.True(world.IsActive(mission == 1 ? "Environment" : "Environment2"));
        Assert.True(Boxes(City(world, mission)) > 0);
        Assert.True(Renderers(City(world, mission)) > 0);
        Assert.True(StandsOnScenery(world, mission), "the street under the player has no ground");

        Assert.Equal(0, Boxes(City(world, other)));
        Assert.Equal(0, Renderers(City(world, other)));
        // The main menu, and with it its backdrop's city, waits for the menu to show.
        Assert.Null(world.Get<GameManager>("GameManager").mainMenu.Transform.Find("MenuBackdrop"));
        var npcs = world.Get<GameManager>("GameManager").npcManager;
        Assert.Equal(0, npcs.Transform.Find($"Pedestrians{other}")!.ChildCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_other_city_shown_later_comes_up_as_if_it_had_been_loaded(int mission, int level)
    {
        int other = 3 - mission;
        var loaded = Start(other, other == 1 ? 2 : 3);
        int boxes = Boxes(City(loaded, other)), renderers = Renderers(City(loaded, other));

        var world = Start(mission, level);
        var city = City(world, other);
        City(world, mission).SetActive(false);
        city.SetActive(true);
        world.Runner.RunFrames(2);

        Assert.Equal(boxes, Boxes(city));
        Assert.Equal(renderers, Renderers(city));
        Assert.True(StandsOnScenery(world, other), "the shown city's colliders are not in the physics world");
        var traffic = (other == 1 ? city : city.Transform.Find("onlyEnviroment")!.Owner).Transform.Find("Traffic")!;
        Assert.Equal(14, traffic.ChildCount);
        // Mission 2's per-level extras stay its last child, as in a load of that campaign.
        if (other == 2) Assert.Equal("onlyEnviroment", city.Transform.GetChild(city.Transform.ChildCount - 1).Owner.Name);
    }
}
