/*
 * Checks pixel access, size validation and version changes of textures, and the deferred painting
 * of textures that are given a paint callback. Pixels are held as four bytes each, so the tests
 * move between colours and raw byte positions. A painted texture runs its callback at the first
 * read or write of its pixels, and resizing it beforehand discards the pending picture.
 */
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Pixels_round_trip_and_each_change_moves_the_version()
    {
        var t = Texture2D.FromRgba(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        int v = t.Version;
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), t.GetPixel(1, 0));
        t.SetPixel(0, 0, Color.Green);
        Assert.True(t.Version > v);
        Assert.Equal(Color.Green, t.GetPixel(0, 0));
        v = t.Version;
        t.Fill(Color.White);
        Assert.True(t.Version > v);
        // Byte 7 is the alpha of the second pixel, which began as 128, so the fill must cover
        // alpha too.
        Assert.Equal(255, t.Pixels[7]);
    }

    /// <summary>
    /// The texture is 2 by 1, so x may be 0 or 1 and y only 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    public void Pixels_outside_the_texture_are_refused(int x, int y)
    {
        var t = new Texture2D(2, 1, "skin");
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(x, y));
        Assert.Contains("skin", e.Message);
    }

    [Fact]
    public void Pixel_data_of_the_wrong_size_is_refused()
    {
        // 2 · 2 pixels at four bytes need 16 bytes; 12 would fit only three bytes per pixel.
        Assert.Throws<ArgumentException>(() => Texture2D.FromRgba(2, 2, new byte[12]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    [Fact]
    public void A_painted_texture_is_painted_once_at_the_first_read_or_change_of_its_pixels()
    {
        // The three textures below share this counter, so it runs on from one to the next: 1 after
        // the first, 2 after the second, and still 2 at the end.
        int paints = 0;
        void Paint(Span<byte> rgba)
        {
            paints++;
            Assert.Equal(2 * 3 * 4, rgba.Length);
            rgba.Fill(0x40);
        }

        var read = Texture2D.Painted(2, 3, Paint, "read");
        // The size is known and the texture exists before the callback has run.
        Assert.Equal((2, 3, false, 0), (read.Width, read.Height, read.IsPainted, paints));
        Assert.Equal(Color.FromBytes(0x40, 0x40, 0x40, 0x40), read.GetPixel(1, 2));
        Assert.Equal(0x40, read.Pixels[0]);
        Assert.Equal((true, 1), (read.IsPainted, paints));

        // A change made before any read lands on the painted picture.
        var changed = Texture2D.Painted(2, 3, Paint, "changed");
        int version = changed.Version;
        changed.SetPixel(0, 0, Color.White);
        // Tuple items are evaluated left to right, so the count is read before GetPixel and the
        // paint must have come from SetPixel. The untouched neighbour still shows the painted
        // value.
        Assert.Equal((2, Color.White, Color.FromBytes(0x40, 0x40, 0x40, 0x40)), (paints, changed.GetPixel(0, 0), changed.GetPixel(1, 0)));
        Assert.NotEqual(version, changed.Version);

        // A new size drops the picture that was never painted.
        var resized = Texture2D.Painted(2, 3, Paint, "resized");
        resized.Reinitialize(4, 4);
        // A zero byte shows the callback did not run; it would have left 0x40, and its length
        // check expects 24 bytes, not the 64 of a 4 by 4 texture.
        Assert.Equal((2, 0), (paints, (int)resized.Pixels[5]));
    }
}
