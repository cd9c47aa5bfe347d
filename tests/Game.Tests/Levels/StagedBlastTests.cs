/*
 * Shows a staged blast twice in a headless runtime, to prove that it replays in full each time its
 * object is activated. Each pass checks the flash and three bursts after two frames, then runs one
 * more second and checks that the flash is gone while the blast's own ParticleEffect still burns.
 * Deactivating it for two frames between passes makes the next activation a fresh showing.
 */
using System.Numerics;
using IronPatrol.Game.Scenes.Levels;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The blast staged for a car crash or the petrol pump: flash, fireball, smoke and debris each time it is shown.</summary>
public sealed class StagedBlastTests
{
    [Fact]
    public void Each_showing_flashes_and_throws_fire_smoke_and_debris_over_the_lasting_fire()
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var rt = runner.Runtime;
        // Created inactive, so the first pass of the loop is a real showing; that is also why the
        // lookup below must include inactive children.
        var blast = StageKit.Explosion(rt, "explosionParticles", rt.CreateObject("host"), new Vector3(5f, 1f, 5f), active: false);
        var effect = blast.GetComponentInChildren<ExplosionEffect>(includeInactive: true)!;
        var bursts = effect.bursts;
        Assert.Equal(3, bursts.Length);

        for (int showing = 0; showing < 2; showing++)
        {
            blast.SetActive(true);
            runner.RunFrames(2);
            Assert.True(effect.flash!.Owner.ActiveInHierarchy, $"showing {showing}: no flash");
            Assert.All(bursts, b => Assert.True(b.ParticleCount > 0, $"showing {showing}: '{b.Name}' threw nothing"));
            Assert.True(Vector3.Distance(new Vector3(5f, 1f, 5f), effect.Transform.Position) < 1e-3f, $"the blast is at {effect.Transform.Position}");
            runner.RunSeconds(1.0);
            Assert.False(effect.flash.Owner.ActiveInHierarchy, "the flash is over within a second");
            Assert.True(blast.GetComponent<ParticleEffect>()!.ParticleCount > 0, "the fire burns on");
            blast.SetActive(false);
            runner.RunFrames(2);
        }
    }
}
