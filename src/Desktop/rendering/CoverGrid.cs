namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// The parts of the screen something was drawn on, in square cells: the UI's texture is laid over
/// the 3D view only there, since elsewhere it is fully transparent and laying it over would change
/// nothing (on software GL a full-screen pass costs as much as the rest of a menu). The covered
/// cells come out as a few rectangles: runs of cells along a row, merged with the same run in the rows below.
/// </summary>
public sealed class CoverGrid
{
    public const int Cell = 32;

    private bool[] _cells = [];
    private int _columns, _rows, _width, _height;
    private readonly List<(int X, int Y, int Width, int Height)> _rectangles = new();

    /// <summary>Starts again with nothing covered on a screen of this size.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _columns = (_width + Cell - 1) / Cell;
        _rows = (_height + Cell - 1) / Cell;
        if (_cells.Length < _columns * _rows) _cells = new bool[_columns * _rows];
        Array.Clear(_cells, 0, _columns * _rows);
        _rectangles.Clear();
    }

    /// <summary>Marks the cells a rectangle in screen pixels touches (what lies off the screen is dropped).</summary>
    public void Add(float x, float y, float width, float height)
    {
        if (!(width > 0f) || !(height > 0f) || float.IsNaN(x) || float.IsNaN(y) || _columns == 0 || _rows == 0) return;
        int c0 = CellOf(x, _columns), r0 = CellOf(y, _rows);
        int c1 = CellOf(x + width, _columns), r1 = CellOf(y + height, _rows);
        if (x + width < 0f || y + height < 0f || x >= _width || y >= _height) return;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++) _cells[r * _columns + c] = true;
        }
    }

    private static int CellOf(float pixel, int cells) => (int)Math.Clamp(MathF.Floor(pixel / Cell), 0f, cells - 1);

    /// <summary>The covered part of the screen as rectangles in pixels that do not overlap, clipped to the screen.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Rectangles()
    {
        _rectangles.Clear();
        // Runs of the row above still open, to be made taller by the same run in this row.
        var open = new List<(int C0, int C1, int R0)>();
        var next = new List<(int C0, int C1, int R0)>();
        for (int r = 0; r <= _rows; r++)
        {
            next.Clear();
            int c = 0;
            while (r < _rows && c < _columns)
            {
                if (!_cells[r * _columns + c]) { c++; continue; }
                int start = c;
                while (c < _columns && _cells[r * _columns + c]) c++;
                int i = open.FindIndex(o => o.C0 == start && o.C1 == c);
                if (i >= 0)
                {
                    next.Add(open[i]);
                    open.RemoveAt(i);
                }
                else
                {
                    next.Add((start, c, r));
                }
            }
            foreach (var o in open) Close(o, r);
            (open, next) = (next, open);
        }
        return _rectangles;
    }

    private void Close((int C0, int C1, int R0) run, int rowEnd)
    {
        int x = run.C0 * Cell, y = run.R0 * Cell;
        _rectangles.Add((x, y, Math.Min(_width, run.C1 * Cell) - x, Math.Min(_height, rowEnd * Cell) - y));
    }
}
