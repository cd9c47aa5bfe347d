/*
 * Tests which edge of the HUD lights up for a shot, first by asking for the side directly and then
 * with an enemy that really fires. Sides are numbered clockwise as seen from the view: 0 ahead, 1
 * right, 2 behind, 3 left. The view's rotation is set by hand, so the expected side can be worked
 * out from the positions alone.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The red edge of the HUD toward whoever shoots the robot.</summary>
public sealed class DamageHintTests : GameStaticsTest
{
    /// <summary>
    /// Diagonal shots go to the side with the larger share: (6, 8) is more ahead than right and
    /// gives 0, while (8, -6) is more right than behind and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0)]
    [InlineData(0f, 10f, 0f, 1)]
    [InlineData(0f, 0f, -10f, 2)]
    [InlineData(0f, -10f, 0f, 3)]
    [InlineData(0f, 6f, 8f, 0)]
    [InlineData(0f, 8f, -6f, 1)]
    // The view turned right to look along +X: +Z is on its left, -Z on its right.
    [InlineData(90f, 10f, 0f, 0)]
    [InlineData(90f, 0f, 10f, 3)]
    [InlineData(90f, 0f, -10f, 1)]
    [InlineData(90f, -10f, 0f, 2)]
    // Turned round to look along -Z.
    [InlineData(180f, 0f, 10f, 2)]
    [InlineData(180f, 10f, 0f, 3)]
    // Turned left to look along -X.
    [InlineData(-90f, 0f, 10f, 1)]
    [InlineData(-90f, 10f, 0f, 2)]
    public void A_shot_from_a_side_lights_that_side_seen_from_the_camera(float viewYaw, float x, float z, int side)
    {
        var world = new CombatWorld();
        var hint = world.Runtime.FindObjectsOfType<DamageHint>()[0];
        hint.view!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, viewYaw * MathF.PI / 180f);
        // The robot stands at the origin, so the position is also the direction. The height of 3
        // must not influence the side.
        Assert.Equal(side, hint.SideOf(new Vector3(x, 3f, z)));
    }

    [Fact]
    public void An_enemy_shooting_the_robot_lights_its_side_until_the_level_is_decided()
    {
        var world = new CombatWorld();
        var hint = world.Runtime.FindObjectsOfType<DamageHint>()[0];
        hint.view!.Rotation = Quaternion.Identity;
        var enemy = world.Enemy(new Vector3(12f, 0f, 0f));
        // The enemy stands at +X and is turned to face the robot; with the view along +Z its shots
        // come from the right, side 1.
        enemy.Transform.Rotation = IronPatrol.Platform.Engine.Core.MathUtil.LookRotation(-Vector3.UnitX);
        // Slim, so its shots leave its own body.
        enemy.GetComponent<IronPatrol.Platform.Engine.Physics.CapsuleCollider>()!.Radius = 0.4f;
        var gun = enemy.Owner.AddComponent<EnemyAttack>();
        // Without spread the shots go straight, so the hits do not depend on chance.
        gun.BaseSpread = gun.SpreadPerMetre = gun.SpreadPerSpeed = 0f;
        var brain = enemy.Owner.AddComponent<EnemyBrain>();
        brain.RunSpeed = 0f;
        brain.UsesCover = false;
        int hits = 0;
        EnemyAttack.ConsumePlayerHealth += _ => hits++;
        Assert.True(world.Runner.RunUntil(() => hits > 0, 600), $"the enemy never hit the robot: {gun.ShotsFired} shots, {brain.State}, player {ShooterPerception.Of(world.Runtime).Player?.Owner.Name}, last shot {gun.LastShotFrom} to {gun.LastShotTo}, robot at {world.Forms.Robot.Transform.Position}");
        Assert.Equal(1, hint.LastSide);
        Assert.True(hint.bars[1].Owner.ActiveSelf);

        GameConstants.levelComplete = true;
        // Gives a bar that is still lit time to go out before the hits are counted again.
        world.Seconds(1.0);
        int after = hits;
        world.Seconds(3.0);
        // Proves that shots still land after the level is decided. Otherwise the dark bars below
        // could simply mean that nobody was shooting.
        Assert.True(hits > after, "the enemy stopped hitting");
        Assert.All(hint.bars, b => Assert.False(b.Owner.ActiveSelf));
    }
}
