using IronPatrol.Desktop.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>The UI's texture is laid over the screen only where something was drawn: every drawn pixel must be in the rectangles, nothing twice.</summary>
public sealed class CoverGridTests
{
    private const int Cell = CoverGrid.Cell;

    [Fact]
    public void Nothing_drawn_covers_nothing()
    {
        var grid = new CoverGrid();
        grid.Reset(1920, 1080);
        grid.Add(100, 100, 0, 50);
        grid.Add(100, 100, 50, -1);
        grid.Add(float.NaN, 0, 10, 10);
        grid.Add(2000, 50, 10, 10);   // right of the screen
        grid.Add(-100, -100, 50, 50); // above and left of it
        Assert.Empty(grid.Rectangles());
    }

    [Theory]
    [InlineData(1920, 1080, 40, 40, 10, 10, 32, 32, 32, 32)]     // inside one cell: that cell
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 0, 0, 1920, 1080)] // the whole screen: one rectangle
    [InlineData(1000, 720, 990, 700, 50, 50, 960, 672, 40, 48)]  // over the screen's edge: clipped to it
    [InlineData(1000, 720, -50, -50, 60, 60, 0, 0, 32, 32)]      // partly above and left of it
    public void One_rectangle_is_covered_by_the_cells_it_touches(int width, int height, float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        var grid = new CoverGrid();
        grid.Reset(width, height);
        grid.Add(x, y, w, h);
        Assert.Equal([(ex, ey, ew, eh)], grid.Rectangles());
    }

    [Fact]
    public void Many_rectangles_come_out_as_cells_that_hold_all_of_them_without_overlap()
    {
        var random = new Random(7);
        for (int round = 0; round < 50; round++)
        {
            int width = random.Next(100, 2000), height = random.Next(100, 1200);
            var grid = new CoverGrid();
            grid.Reset(width, height);
            var drawn = new List<(float X, float Y, float W, float H)>();
            for (int i = random.Next(1, 12); i > 0; i--)
            {
                var r = ((float)random.Next(-100, width), (float)random.Next(-100, height), (float)random.Next(1, 700), (float)random.Next(1, 500));
                drawn.Add(r);
                grid.Add(r.Item1, r.Item2, r.Item3, r.Item4);
            }
            int columns = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
            var count = new int[columns * rows];
            foreach (var (x, y, w, h) in grid.Rectangles())
            {
                Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= width && y + h <= height, $"({x}, {y}, {w}, {h}) on {width}x{height}");
                for (int cy = y / Cell; cy * Cell < y + h; cy++)
                {
                    for (int cx = x / Cell; cx * Cell < x + w; cx++) count[cy * columns + cx]++;
                }
            }
            Assert.All(count, c => Assert.InRange(c, 0, 1));
            // Every on-screen pixel of every drawn rectangle lies in a covered cell.
            foreach (var (x, y, w, h) in drawn)
            {
                int x0 = Math.Max(0, (int)x), y0 = Math.Max(0, (int)y), x1 = Math.Min(width - 1, (int)(x + w)), y1 = Math.Min(height - 1, (int)(y + h));
                for (int py = y0; py <= y1; py += 7)
                {
                    for (int px = x0; px <= x1; px += 7) Assert.Equal(1, count[py / Cell * columns + px / Cell]);
                }
            }
        }
    }

    [Fact]
    public void A_reset_forgets_what_was_covered()
    {
        var grid = new CoverGrid();
        grid.Reset(640, 480);
        grid.Add(10, 10, 100, 100);
        grid.Reset(640, 480);
        Assert.Empty(grid.Rectangles());
    }
}
