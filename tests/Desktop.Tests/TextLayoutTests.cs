/*
 * Checks how text is wrapped and how a block is placed in a box, using a fixed-width measure in
 * place of a font so that the expected lines and offsets can be worked out by hand.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 units wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// "the quick" measures 90 and fits in 100, but adding " brown" would make 150. A word wider
    /// than the limit with no place to break stays whole on its line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("one\ntwo", 100f, new[] { "one", "two" })]
    [InlineData("城市地图机器人", 30f, new[] { "城市地", "图机器", "人" })]
    [InlineData("unbreakableword", 50f, new[] { "unbreakableword" })]
    public void Lines_break_at_spaces_or_between_chinese_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 20f)]
    [InlineData(TextAlignment.LowerRight, 80f, 40f)]
    public void Alignment_places_the_block_inside_the_box(TextAlignment alignment, float x, float y)
    {
        // The spare room is (100 - 20, 50 - 10) = (80, 40); centring takes half of it, lower right
        // takes it all.
        Assert.Equal(new Vector2(x, y), TextLayout.Place(alignment, Vector2.Zero, new Vector2(100f, 50f), new Vector2(20f, 10f)));
    }
}
