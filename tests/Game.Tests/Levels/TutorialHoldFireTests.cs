using IronPatrol.Game.Frontend;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>The tutorial's thieves wait while it teaches walking and flying, and fight once it is over.</summary>
public sealed class TutorialHoldFireTests : GameStaticsTest
{
    [Fact]
    public void The_thieves_hold_fire_through_the_lessons_and_fight_when_the_tutorial_ends()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        var tutorial = run.Record.Owner.GetComponentInChildren<TutorialHandler>(includeInactive: true)!.Owner;
        var thieves = run.Record.Owner.GetComponentsInChildren<EnemyBrain>(includeInactive: true);
        Assert.Equal(3, thieves.Count);

        // Stood right among them for half a minute of lessons: no one fires, no health is lost.
        // (After the opening fade, which puts the robot back at its start.)
        run.Seconds(5);
        var player = run.Manager.myPlayer;
        void AmongThem() => player.Transform.Position = thieves[0].Transform.Position + new System.Numerics.Vector3(3f, 0.5f, 0f);
        AmongThem();
        run.Seconds(25);
        Assert.True(System.Numerics.Vector3.Distance(thieves[0].Transform.Position, player.Transform.Position) < 8f);
        Assert.True(tutorial.ActiveInHierarchy);
        Assert.All(thieves, t => Assert.False(t.Enabled));
        Assert.Equal(1f, run.Hud.healthBarFiller.FillAmount, 3);

        tutorial.SetActive(false);
        AmongThem();
        run.Seconds(0.2);
        Assert.All(thieves, t => Assert.True(t.Enabled));
        run.Seconds(10);
        Assert.True(run.Hud.healthBarFiller.FillAmount < 1f, $"the thieves did not fight once the tutorial was over: {string.Join("; ", thieves.Select(t => $"{t.Owner.Name} {t.Enabled} {t.IsEngaged} {System.Numerics.Vector3.Distance(t.Transform.Position, player.Transform.Position):0.0} m"))}");
    }
}
