using IronPatrol.Desktop.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>How a glyph atlas is cut down to one byte a pixel before it goes to GL.</summary>
public sealed class FontAtlasTests
{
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
        Assert.Throws<ArgumentException>(() => FontLibrary.AlphaOfWhite(new byte[7], new byte[4]));
    }
}
