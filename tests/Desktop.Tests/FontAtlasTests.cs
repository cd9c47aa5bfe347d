/*
 * Checks how glyph atlases are prepared before upload and when the wide glyphs are rasterized.
 * FontLibrary.Rasterize normally makes only the glyphs below FirstWideCodepoint and hands back a
 * Wide object, whose Wants tells whether a text needs the rest; with wideAtOnce it makes them all
 * and Wide is null. The tests read the glyph list and the fonts from the output directory, so
 * those must be deployed beside the test assembly.
 */
using IronPatrol.Desktop.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>How a glyph atlas is cut down to one byte a pixel before it goes to GL.</summary>
public sealed class FontAtlasTests
{
    /// <summary>
    /// The input is pairs of grey and alpha, two bytes a pixel, so eight bytes are four pixels. A
    /// null result means the atlas must be refused because a grey is not 255; the odd pixel is
    /// tried first and last so that a scan that skips either end is caught.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?> Atlases => new()
    {
        { "white all over: the alphas, in order", [255, 0, 255, 7, 255, 128, 255, 255], [0, 7, 128, 255] },
        { "one grey pixel, the last: kept as it is", [255, 0, 255, 7, 255, 128, 254, 255], null },
        { "one grey pixel, the first: kept as it is", [0, 0, 255, 7, 255, 128, 255, 255], null },
    };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_becomes_its_alpha_only_where_every_grey_is_white(string atlas, byte[] grayAlpha, byte[]? alpha)
    {
        var cut = new byte[grayAlpha.Length / 2];
        bool done = FontLibrary.AlphaOfWhite(grayAlpha, cut);
        Assert.True(done == (alpha != null), atlas);
        if (alpha != null) Assert.Equal(alpha, cut);
    }

    [Fact]
    public void Bytes_that_do_not_make_the_pixels_are_refused()
    {
        // Four pixels need eight bytes of grey and alpha, so seven must throw rather than leave
        // the last pixel half read.
        Assert.Throws<ArgumentException>(() => FontLibrary.AlphaOfWhite(new byte[7], new byte[4]));
    }

    [Fact]
    public void The_atlases_start_with_the_narrow_glyphs_and_only_a_text_with_a_wide_glyph_of_the_list_calls_for_the_rest()
    {
        var list = FontLibrary.ParseGlyphList(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FontLibrary.GlyphListFile)));
        int narrow = list.Count(c => c < FontLibrary.FirstWideCodepoint);
        string wideGlyph = char.ConvertFromUtf32(list.First(c => c >= FontLibrary.FirstWideCodepoint));
        // Takes the first codepoint from 0x4E00 to 0x9DFF that the list lacks. The binary search
        // is only right while ParseGlyphList returns its codepoints in ascending order.
        string notInList = char.ConvertFromUtf32(Enumerable.Range(0x4E00, 0x5000).First(c => Array.BinarySearch(list, c) < 0));

        var raster = FontLibrary.Rasterize(AppContext.BaseDirectory);

        Assert.Empty(raster.Problems);
        Assert.All(raster.Fonts, f => Assert.Equal(narrow, f.GlyphCount));
        var wide = Assert.IsType<FontLibrary.Raster.Later>(raster.Wide);
        // Being wide is not enough to call for the rest: the glyph must also be in the list, since
        // rasterizing more could not help a character the list lacks. One listed wide glyph among
        // narrow ones is enough.
        foreach (var (text, wants) in new[]
        {
            ("Mission 1 \u2014 \u201Cthe final stand\u201D\u2026", false),
            ($"OK {wideGlyph}", true),
            ($"{notInList} only what the font has not", false),
            ("\U0001F600 outside the plane", false),
            (string.Empty, false),
        })
        {
            Assert.True(wants == wide.Wants(text), $"'{text}' should {(wants ? string.Empty : "not ")}call for the wide glyphs");
        }
    }

    [Fact]
    public void A_start_whose_first_texts_are_chinese_gets_every_glyph_at_once()
    {
        int all = FontLibrary.ParseGlyphList(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FontLibrary.GlyphListFile))).Length;

        var raster = FontLibrary.Rasterize(AppContext.BaseDirectory, wideAtOnce: true);

        Assert.Empty(raster.Problems);
        Assert.Null(raster.Wide);
        Assert.All(raster.Fonts, f => Assert.Equal(all, f.GlyphCount));
    }

    /// <summary>
    /// No arguments, or the first scene named outright, count as a start there; another scene, a
    /// level or a selection does not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--scene", "FirstScene" }, true)]
    [InlineData(new[] { "--scene", "GamePlay" }, false)]
    [InlineData(new[] { "--level", "1:16" }, false)]
    [InlineData(new[] { "--selection", "2" }, false)]
    public void Only_a_start_in_the_first_scene_asks_for_every_glyph_at_once(string[] args, bool firstScene) =>
        Assert.Equal(firstScene, Program.StartsAtFirstScene(CommandLine.Parse(args)));
}
