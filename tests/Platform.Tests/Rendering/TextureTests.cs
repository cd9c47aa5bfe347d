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
        Assert.Equal(255, t.Pixels[7]);
    }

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
        Assert.Throws<ArgumentException>(() => Texture2D.FromRgba(2, 2, new byte[12]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }
}
