/*
 * Checks how BoundKeyText.Fill replaces names in braces with the keys a control table binds to
 * them, on plain samples and on the tutorial texts of MissionStaging. Each test creates its own
 * table, as some of them change a binding.
 */
using IronPatrol.Game.Hud;
using IronPatrol.Game.Scenes.Levels;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Tests.LevelFrame;

public sealed class BoundKeyTextTests
{
    /// <summary>
    /// A plus or minus after an axis name picks its direction. An unknown name loses its braces and
    /// sign, and a brace that is never closed stays as written.
    /// </summary>
    [Theory]
    [InlineData("Press {FlyButton} to fly", "Press Q to fly")]
    [InlineData("Hold {Climb+} to climb, {Climb-} to descend", "Hold Space to climb, Ctrl to descend")]
    [InlineData("{PickUpButton}{FireButton}", "EJ")]
    [InlineData("No names here", "No names here")]
    [InlineData("An {UnknownButton} and a {Nowhere+}", "An UnknownButton and a Nowhere")]
    [InlineData("Half {FlyButton", "Half {FlyButton")]
    public void Names_in_braces_become_the_keys_of_the_default_table(string text, string shown)
    {
        Assert.Equal(shown, BoundKeyText.Fill(text, DefaultControls.Create()));
    }

    [Fact]
    public void A_changed_binding_changes_the_text_and_no_table_leaves_the_names()
    {
        var table = DefaultControls.Create();
        // Rows of the axis without a positive key are passed over, so the row changed is one that
        // has a key to show.
        table.Axes.First(a => a.Axis == "Climb" && a.Positive != null).Positive = Key.E;
        Assert.Equal("E climbs", BoundKeyText.Fill("{Climb+} climbs", table));
        Assert.Equal("Climb climbs", BoundKeyText.Fill("{Climb+} climbs", null));
    }

    [Fact]
    public void The_tutorials_flight_steps_name_the_climbing_keys_and_the_pad()
    {
        var table = DefaultControls.Create();
        // Indexes into TutorialTexts, counted from 0.
        foreach (int step in new[] { 3, 5 })
        {
            string text = BoundKeyText.Fill(MissionStaging.TutorialTexts[step], table);
            Assert.Contains("Space", text, StringComparison.Ordinal);
            Assert.Contains("Ctrl", text, StringComparison.Ordinal);
            Assert.Contains("right stick", text, StringComparison.Ordinal);
            // No brace may be left over, so each placeholder in these steps was replaced.
            Assert.DoesNotContain("{", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_tutorials_walking_steps_name_the_movement_keys_in_force()
    {
        var table = DefaultControls.Create();
        foreach (int step in new[] { 0, 4 })
        {
            Assert.Contains("W A S D or the left stick", BoundKeyText.Fill(MissionStaging.TutorialTexts[step], table), StringComparison.Ordinal);
        }
        // Picks the Vertical row bound to W and changes that alone, so only the first of the four
        // letters may differ in the text.
        table.Axes.First(a => a.Axis == "Vertical" && a.Positive == Key.W).Positive = Key.I;
        Assert.Equal("Walk to the yellow marker: I A S D or the left stick.", BoundKeyText.Fill(MissionStaging.TutorialTexts[0], table));
    }
}
