/*
 * Runs the real "GamePlay" scene for a chosen mission and level and checks its street life. Each
 * test boots a world through Start, which writes the selection into the store and the static
 * GameConstants before the scene loads, then looks objects up by name. The driving test puts a
 * tagged box in front of a car's stop zone, runs frames and compares positions before and after.
 */
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Tests.World;

/// <summary>The cities' traffic and pedestrians in the real "GamePlay": cars wait for the player and enemies, people keep to their own city.</summary>
public sealed class StreetLifeTests : GameStaticsTest
{
    /// <summary>
    /// The selection has to be in place before LoadGamePlay, since the scene is built from it; the
    /// three frames afterwards let start-up finish before a test looks at anything.
    /// </summary>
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

    /// <summary>
    /// Mission 1 keeps its cars under "Environment", any other mission under "onlyEnviroment". A
    /// scene without a "Traffic" child makes the calling test fail here.
    /// </summary>
    private static SceneObject Traffic(GamePlayWorld world, int mission) =>
        world.Find(mission == 1 ? "Environment" : "onlyEnviroment").Transform.Find("Traffic")!.Owner;

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Every_traffic_car_carries_a_stop_zone_wired_to_its_own_mover(int mission, int level)
    {
        var world = Start(mission, level);
        var traffic = Traffic(world, mission);
        // Without this check an empty "Traffic" object would let the loop below pass with nothing
        // tested.
        Assert.True(traffic.Transform.ChildCount > 0);
        foreach (var child in traffic.Transform.Children)
        {
            var car = child.Owner;
            var stop = car.GetComponentInChildren<TrafficController>();
            Assert.NotNull(stop);
            Assert.Same(car.GetComponent<WaypointMover>(), stop!.car);
            Assert.True(stop.Owner.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(car.GetComponent<WaypointMover>()!.IsMoving, $"{car.Name} is not driving");
        }
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    public void A_car_waits_while_the_player_or_an_enemy_stands_ahead_of_it_and_drives_on_when_it_leaves(string tag, bool waits)
    {
        var world = Start(1, 2);
        var car = Traffic(world, 1).Transform.GetChild(0).Owner;
        var mover = car.GetComponent<WaypointMover>()!;
        var zone = car.GetComponentInChildren<TrafficController>()!.Owner;

        var walker = world.Runtime.CreateObject("someone in the road");
        walker.Tag = tag;
        // The point is given in the zone's own space, 5.2 along its z axis, so it lies ahead of
        // the car whichever way the car faces.
        walker.Transform.Position = zone.Transform.TransformPoint(new Vector3(0f, 1f, 5.2f));
        var box = walker.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        world.Runner.RunFrames(6);

        Assert.Equal(waits, mover.IsPaused);
        // Taken after the first six frames, so a waiting car has already stopped and must stay on
        // exactly this spot for the next second.
        var held = car.Transform.Position;
        world.Runner.RunSeconds(1f);
        if (waits) Assert.Equal(held, car.Transform.Position);
        else Assert.NotEqual(held, car.Transform.Position);

        // The walker is lifted out of the zone rather than destroyed, so the car has to notice
        // that it left.
        walker.Transform.Position += new Vector3(0f, 200f, 0f);
        world.Runner.RunSeconds(1f);
        Assert.False(mover.IsPaused);
        Assert.NotEqual(held, car.Transform.Position);
    }

    [Theory]
    [InlineData(1, 2, "Pedestrians1")]
    [InlineData(2, 3, "Pedestrians2")]
    public void The_pedestrians_walk_under_the_level_characters_of_their_own_city_only(int mission, int level, string shown)
    {
        var world = Start(mission, level);
        var npcs = world.Find("NpcManager");
        var people = world.Find(shown);
        Assert.Same(npcs.Transform, people.Transform.Parent);
        Assert.True(people.Transform.ChildCount > 0);
        // The other city's group must be inactive, not merely empty of walkers.
        Assert.False(world.IsActive(shown == "Pedestrians1" ? "Pedestrians2" : "Pedestrians1"));
    }

    [Fact]
    public void A_mission_2_jet_level_has_neither_traffic_nor_pedestrians()
    {
        var world = Start(2, 4);
        Assert.False(world.IsActive("NpcManager"));
        Assert.False(world.IsActive("onlyEnviroment"));
    }
}
