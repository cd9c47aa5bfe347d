using IronPatrol.Desktop.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>The label atlas's placing: every rectangle placed lies inside the area, apart from every other.</summary>
public sealed class ShelfPackerTests
{
    [Theory]
    [InlineData(0, 10)]    // empty
    [InlineData(10, 0)]
    [InlineData(-5, 10)]
    [InlineData(101, 10)]  // wider than the area
    [InlineData(10, 51)]   // taller than it
    public void A_rectangle_that_cannot_go_in_is_refused(int width, int height)
    {
        var packer = new ShelfPacker(100, 50);
        Assert.False(packer.TryPlace(width, height, out _, out _));
        // Refusing takes no room: the whole area is still free.
        Assert.True(packer.TryPlace(100, 50, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void Rectangles_go_along_a_row_then_into_a_new_one_below()
    {
        var packer = new ShelfPacker(100, 100);
        var placed = new List<(int, int)>();
        foreach (var (w, h) in new[] { (40, 20), (40, 15), (40, 20), (30, 30) })
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y));
            placed.Add((x, y));
        }
        // Third does not fit beside the first two (40 + 1 + 40 + 1 + 40 > 100): a new row under the first row's height and gap.
        // The tall one is too tall for either row and opens a third.
        Assert.Equal([(0, 0), (41, 0), (0, 21), (0, 42)], placed);
    }

    [Fact]
    public void A_row_much_taller_than_the_rectangle_is_left_to_taller_ones()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(10, 40, out _, out _));
        Assert.True(packer.TryPlace(10, 10, out int x, out int y));
        Assert.Equal((0, 41), (x, y));
        Assert.True(packer.TryPlace(10, 25, out x, out y));
        Assert.Equal((11, 0), (x, y));
    }

    [Fact]
    public void Placed_rectangles_stay_inside_and_apart_until_the_area_is_full_and_reset_empties_it()
    {
        var random = new Random(11);
        var packer = new ShelfPacker(256, 128);
        for (int round = 0; round < 3; round++)
        {
            var placed = new List<(int X, int Y, int W, int H)>();
            int refused = 0;
            while (refused < 20)
            {
                int w = random.Next(1, 90), h = random.Next(1, 40);
                if (!packer.TryPlace(w, h, out int x, out int y)) { refused++; continue; }
                Assert.InRange(x, 0, 256 - w);
                Assert.InRange(y, 0, 128 - h);
                foreach (var p in placed)
                {
                    bool apart = x >= p.X + p.W || p.X >= x + w || y >= p.Y + p.H || p.Y >= y + h;
                    Assert.True(apart, $"({x},{y},{w},{h}) overlaps ({p.X},{p.Y},{p.W},{p.H})");
                }
                placed.Add((x, y, w, h));
            }
            Assert.NotEmpty(placed);
            packer.Reset();
            Assert.True(packer.TryPlace(256, 128, out int fx, out int fy));
            Assert.Equal((0, 0), (fx, fy));
            packer.Reset();
        }
    }
}
