/*
 * Checks that the objective dialog takes its form from whether an opening camera is live. Half a
 * second into a level it must be a strip at the bottom, with no shade or title, if such a camera
 * is on, and otherwise a shaded dialog across the middle. A second test follows level 1:1 through
 * its accident and expects the full dialog when the objective is asked for again.
 */
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>A level's opening scene is seen: the objective waits in a strip at the bottom while its camera is on.</summary>
public sealed class OpeningSceneTests : GameStaticsTest
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 6, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 17, true)]
    [InlineData(1, 9, false)]
    public void The_objective_is_a_bottom_strip_without_shade_only_while_an_opening_camera_is_on(int mission, int level, bool opening)
    {
        var run = new LevelRun(mission, level);
        run.Seconds(0.5);
        Assert.True(run.World.IsActive("ObjectiveDialogue"));
        var layout = run.World.Get<ObjectiveLayout>("ObjectiveDialogue");

        Assert.Equal(opening, OpeningCamera.AnyLive(run.Runtime));
        Assert.Equal(opening, layout.IsStrip);
        var shade = run.World.Get<Image>("ObjectiveDialogue");
        var panel = layout.panel.ScreenRect;
        var screen = run.World.Ui.ScreenSize;
        if (opening)
        {
            Assert.Equal(0f, shade.Color.A);
            Assert.False(layout.title.ActiveSelf);
            // The strip lies along the bottom fifth of the screen, OK within it.
            Assert.True(panel.Y > screen.Y * 0.78f, $"strip top at {panel.Y} of {screen.Y}");
            // Y grows downwards here: on a screen 1080 high the strip must start below 842. The
            // half unit of slack on the lower edge allows for rounding.
            var ok = layout.ok.ScreenRect;
            Assert.True(ok.Y >= panel.Y && ok.Y + ok.Height <= panel.Y + panel.Height + 0.5f, "OK outside the strip");
            Assert.True(run.World.Ui.CanPress(run.World.Find("ObjectiveOkButton")));
        }
        else
        {
            Assert.True(shade.Color.A > 0.5f);
            Assert.True(layout.title.ActiveSelf);
            Assert.True(panel.Y < screen.Y * 0.5f && panel.Y + panel.Height > screen.Y * 0.5f, "the dialog is not in the middle");
        }
    }

    [Fact]
    public void When_the_opening_ends_the_objective_shown_again_is_the_full_dialog()
    {
        // The accident of level 1 ends with its camera off and the objective asked for again.
        var run = new LevelRun(1, 1);
        run.Seconds(0.5);
        var layout = run.World.Get<ObjectiveLayout>("ObjectiveDialogue");
        Assert.True(layout.IsStrip);
        int shown = 0;
        // Subscribed once the level is already running, so the count covers only the request that
        // comes when the accident ends.
        AccidentHandler.ShowLevelObjective += () => shown++;
        Assert.True(run.Runner.RunUntil(() => shown > 0, 60 * 30), "the accident never ended");
        // Two more frames let the dialog be laid out again after the request, before its form is
        // checked.
        run.Runner.Frame();
        run.Runner.Frame();

        Assert.False(OpeningCamera.AnyLive(run.Runtime));
        Assert.True(run.World.IsActive("ObjectiveDialogue"));
        Assert.False(layout.IsStrip);
        Assert.True(run.World.Get<Image>("ObjectiveDialogue").Color.A > 0.5f);
    }
}
