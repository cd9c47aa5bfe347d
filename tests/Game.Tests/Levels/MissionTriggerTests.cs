/*
 * Drives the rescue spots and the ledge trigger with bodies that overlap them, instead of calling
 * the handlers directly. Spot builds a trigger box at the origin, Walker builds a tagged body
 * parked outside it, and Enter and Leave move that body and run a few frames so the overlap can be
 * reported. Static events are gathered in _events and compared as a list, which shows a missing
 * answer as well as a repeated one. The final-spot test steps its frames itself because it needs
 * exact frame numbers.
 */
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The pick-up, drop and final spots of a rescue, driven through real trigger overlaps.</summary>
public sealed class MissionTriggerTests : GameStaticsTest
{
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, MissionRig.Dt);
    private readonly List<string> _events = new();

    private Runtime Rt => _runner.Runtime;

    /// <summary>A walker of the given tag with a kinematic body, parked well away from the spots.</summary>
    private SceneObject Walker(string tag, bool withController = false)
    {
        var o = Rt.CreateObject($"walker {tag}");
        o.Tag = tag;
        // The spot's box reaches 2 units from the origin, so z = -30 is far outside, while y = 1
        // lies within its height once the walker is moved in.
        o.Transform.Position = new Vector3(0, 1, -30);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<CapsuleCollider>();
        if (withController) o.AddComponent<HeroCtrl>();
        return o;
    }

    /// <summary>A spot at the origin: a trigger box, child 0 the effect, child 1 the marker with its renderer.</summary>
    private SceneObject Spot<T>(out T handler) where T : MissionTrigger, new()
    {
        var spot = Rt.CreateObject(typeof(T).Name);
        var box = spot.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        // Child order matters: Marker reads child 1, so the effect has to be created first. The
        // handler is added last, when the collider and both children are in place.
        Rt.CreateObject("effect", spot);
        Rt.CreateObject("marker", spot).AddComponent<MeshRenderer>().Mesh = Primitives.Box();
        handler = spot.AddComponent<T>();
        return spot;
    }

    private MeshRenderer Marker(SceneObject spot) => spot.Transform.GetChild(1).Owner.GetComponent<MeshRenderer>()!;

    private void Enter(SceneObject walker)
    {
        walker.Transform.Position = new Vector3(0, 1, 0);
        _runner.RunFrames(3);
    }

    private void Leave(SceneObject walker)
    {
        walker.Transform.Position = new Vector3(0, 1, -30);
        _runner.RunFrames(3);
    }

    [Fact]
    public void Pick_up_spot_answers_the_player_once_shows_the_final_spot_and_hides_its_markers()
    {
        var spot = Spot<PickUpHandler>(out var pick);
        pick.finalSpot = Rt.CreateObject("final", active: false);
        pick.mapPoint = Rt.CreateObject("map point");
        PickUpHandler.OnPickingPosition += () => _events.Add("picking");
        var stranger = Walker("Untagged");
        var player = Walker("Player");
        _runner.Frame();

        // The untagged body must raise no event and leave the final spot hidden, which ties the
        // later answer to the Player tag.
        Enter(stranger);
        Assert.Empty(_events);
        Assert.False(pick.finalSpot.ActiveSelf);
        Leave(stranger);

        Enter(player);
        Leave(player);
        Enter(player);

        Assert.Equal(["picking"], _events);
        Assert.True(pick.finalSpot.ActiveSelf);
        Assert.False(pick.mapPoint.ActiveSelf);
        Assert.False(Marker(spot).Enabled);
    }

    [Fact]
    public void Drop_spot_answers_the_player_once()
    {
        var spot = Spot<DropPerson>(out var drop);
        drop.mapPoint = Rt.CreateObject("map point");
        DropPerson.OnDropingPosition += () => _events.Add("dropping");
        var player = Walker("Player");
        _runner.Frame();

        // This walker is left inside, so the player has to be answered even with another body
        // already in the box.
        Enter(Walker("Enemy"));
        Assert.Empty(_events);
        Enter(player);
        Leave(player);
        Enter(player);

        Assert.Equal(["dropping"], _events);
        Assert.False(drop.mapPoint.ActiveSelf);
        Assert.False(Marker(spot).Enabled);
    }

    [Fact]
    public void Final_spot_stops_the_robot_at_once_wins_2_seconds_later_and_only_once_when_entered_twice()
    {
        var spot = Spot<FinalSpotHandler>(out _);
        int frame = 0;
        // The lambda captures the loop variable itself, so it logs the frame being run when the
        // event is raised, not the 0 it holds here.
        FinalSpotHandler.LevelCompleteHandler += () => _events.Add($"complete at frame {frame}");
        var player = Walker("Player", withController: true);
        var controller = player.GetComponent<HeroCtrl>()!;
        _runner.Frame();

        player.Transform.Position = new Vector3(0, 1, 0);
        int entered = -1;
        // With the robot stopped at frame 2, the win is due at 130. A second countdown from the
        // return after frame 40 would end near 169, still inside the 200 frames, and would show as
        // an extra entry.
        for (frame = 1; frame <= 200; frame++)
        {
            _runner.Frame();
            // Keeps just the first frame in which the controller is off, the start of the
            // two-second wait.
            if (entered < 0 && !controller.Enabled) entered = frame;
            // Out and back in while the win is pending, and again after it.
            if (frame == 20) player.Transform.Position = new Vector3(0, 1, -30);
            if (frame == 40) player.Transform.Position = new Vector3(0, 1, 0);
            if (frame == 170) player.Transform.Position = new Vector3(0, 1, -30);
            if (frame == 180) player.Transform.Position = new Vector3(0, 1, 0);
        }

        Assert.True(entered > 0, "the robot was not stopped");
        // 2 seconds at 64 frames a second.
        Assert.Equal([$"complete at frame {entered + 128}"], _events);
        Assert.False(Marker(spot).Enabled);
    }

    [Fact]
    public void Edge_climb_trigger_switches_its_ledge_on_for_anything_that_enters()
    {
        var zone = Rt.CreateObject("edge trigger");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        var ledge = Rt.CreateObject("ledge").AddComponent<BoxCollider>();
        // At y = 20 the ledge is far above the trigger box, whose top is at y = 2, so the walker
        // touches only the zone.
        ledge.Transform.Position = new Vector3(0, 20, 0);
        ledge.Enabled = false;
        zone.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = ledge;
        _runner.Frame();

        Enter(Walker("Untagged"));

        Assert.True(ledge.Enabled);
    }
}
