namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Places rectangles in a larger one, row by row: each row (shelf) is as tall as the first
/// rectangle put in it, and a rectangle goes into the first row it fits, or opens a new row below.
/// Nothing is ever freed one by one; once a rectangle fits nowhere the owner starts again with
/// <see cref="Reset"/>. Rectangles are kept apart by <see cref="Gap"/> pixels.
/// </summary>
public sealed class ShelfPacker
{
    public const int Gap = 1;

    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _bottom;

    public ShelfPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Forgets every rectangle placed.</summary>
    public void Reset()
    {
        _shelves.Clear();
        _bottom = 0;
    }

    /// <summary>
    /// A place for a rectangle of this size (its top-left corner); false when it is empty, larger
    /// than the whole area or fits nowhere in what is left.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A row much taller than the rectangle would waste most of its height: such rows are left to taller ones.
            if (height <= s.Height && height * 2 > s.Height && s.Used + width <= Width)
            {
                x = s.Used;
                y = s.Y;
                _shelves[i] = (s.Y, s.Height, Math.Min(Width, s.Used + width + Gap));
                return true;
            }
        }
        if (_bottom + height > Height) return false;
        x = 0;
        y = _bottom;
        _shelves.Add((_bottom, height, Math.Min(Width, width + Gap)));
        _bottom = Math.Min(Height, _bottom + height + Gap);
        return true;
    }
}
