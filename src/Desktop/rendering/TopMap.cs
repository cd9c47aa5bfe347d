using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// A height map of the tops of static things on a grid over their extent: where a blob shadow
/// lands. A cell keeps its highest and its lowest top (a roof and the pavement beside it), and a
/// caster takes the higher of the two that is not above it.
/// </summary>
internal sealed class TopMap
{
    private const int MaxCells = 4_000_000;

    private float[] _tops = [];
    private float[] _lows = [];
    private int _width, _depth;
    private float _originX, _originZ, _cell = 1f;

    public void Build(IReadOnlyList<Bounds> footprints)
    {
        if (footprints.Count == 0)
        {
            _width = _depth = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in footprints)
        {
            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        // One-metre cells, coarser when the area would need too many.
        _cell = 1f;
        while ((maxX - minX) / _cell * ((maxZ - minZ) / _cell) > MaxCells) _cell *= 2f;
        _originX = minX;
        _originZ = minZ;
        _width = (int)MathF.Ceiling((maxX - minX) / _cell) + 1;
        _depth = (int)MathF.Ceiling((maxZ - minZ) / _cell) + 1;
        if (_tops.Length < _width * _depth)
        {
            _tops = new float[_width * _depth];
            _lows = new float[_width * _depth];
        }
        Array.Fill(_tops, float.NegativeInfinity, 0, _width * _depth);
        Array.Fill(_lows, float.PositiveInfinity, 0, _width * _depth);
        foreach (var b in footprints)
        {
            int x0 = CellX(b.Min.X), x1 = CellX(b.Max.X), z0 = CellZ(b.Min.Z), z1 = CellZ(b.Max.Z);
            float top = b.Max.Y;
            for (int z = z0; z <= z1; z++)
            {
                int row = z * _width;
                for (int x = x0; x <= x1; x++)
                {
                    if (top > _tops[row + x]) _tops[row + x] = top;
                    if (top < _lows[row + x]) _lows[row + x] = top;
                }
            }
        }
    }

    public float? Below(float x, float z, float fromY)
    {
        if (_width == 0) return null;
        int cx = (int)MathF.Floor((x - _originX) / _cell), cz = (int)MathF.Floor((z - _originZ) / _cell);
        if ((uint)cx >= (uint)_width || (uint)cz >= (uint)_depth) return null;
        int i = cz * _width + cx;
        if (_tops[i] != float.NegativeInfinity && _tops[i] <= fromY + 0.05f) return _tops[i];
        if (_lows[i] != float.PositiveInfinity && _lows[i] <= fromY + 0.05f) return _lows[i];
        return null;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _originX) / _cell), 0, _width - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _originZ) / _cell), 0, _depth - 1);
}
