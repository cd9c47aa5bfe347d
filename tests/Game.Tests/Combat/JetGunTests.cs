/*
 * Checks on level 2:1 that the car's fire button, pressed in flight, damages an enemy jet ahead
 * and stops on release. The test pins both craft in place, then compares the enemy's hit points
 * before, during and after the fire.
 */
using System.Numerics;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The flying car's FIRE: its own guns, aimed along the nose, on the levels that ask for enemy jets shot down.</summary>
public sealed class JetGunTests : GameStaticsTest
{
    [Fact]
    public void Fire_held_in_the_flying_car_hits_an_enemy_jet_ahead_of_the_nose_and_stops_when_let_go()
    {
        var run = new LevelRun(2, 1);
        run.CloseObjective();
        run.Seconds(1);
        var jet = run.Manager.jet!;
        Assert.True(jet.ActiveInHierarchy, "level 2:1 starts in the flying car");
        // With no speed and the enemy's brain off, the 40 m gap straight along the nose holds for
        // the whole test.
        jet.GetComponent<FlightSystem>()!.SetSpeedImmediately(0f);
        var enemy = run.Record.Owner.GetComponent<LevelSetup>()!.enemies.GetComponentsInChildren<EnemyDamage>()[0];
        enemy.GetComponent<EnemyBrain>()!.Enabled = false;
        jet.Transform.SetPositionAndRotation(new Vector3(0f, 120f, 0f), Quaternion.Identity);
        enemy.Transform.Position = new Vector3(0f, 120f, 40f);
        float full = enemy.HitPoints;

        // A second without fire shows that nothing else harms the enemy.
        run.Seconds(1);
        Assert.Equal(full, enemy.HitPoints);

        run.Manager.OnFireDownCar();
        run.Seconds(1.5);
        float hit = enemy.HitPoints;
        Assert.True(hit < full, $"the enemy jet 40 m ahead kept {hit} of {full}");

        run.Manager.OnFireUpCar();
        // The half second lets the fire die away before the reading that must then hold.
        run.Seconds(0.5);
        float after = enemy.HitPoints;
        run.Seconds(1);
        Assert.Equal(after, enemy.HitPoints);
    }
}
