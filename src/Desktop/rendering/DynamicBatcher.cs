using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Small moving meshes that share a material state (a robot's limbs, its guns, a marker), carried
/// into world space on the CPU each frame and drawn in one call per state: software GL pays far
/// more for a call than for the few hundred vertices of such a part. As in the static batches, the
/// material's colour goes into the vertex colours, so parts that differ only in colour share a call.
/// The streams are drawn without indices (three vertices a triangle) from buffers that grow as
/// needed and are kept from frame to frame.
/// </summary>
internal sealed unsafe class DynamicBatcher : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMergedVertices = 1024;

    private const int FirstCapacity = 3072;

    private readonly Dictionary<StateKey, Stream> _streams = new();
    private readonly List<Stream> _used = new();

    /// <summary>Adds the triangles of one sub-mesh at <paramref name="world"/> to its state's stream.</summary>
    public void Add(Mesh mesh, int subMesh, Material material, Matrix4x4 world)
    {
        var key = new StateKey(material.Texture, material.Emission, material.Unlit, material.Color.A < 1f);
        if (!_streams.TryGetValue(key, out var stream))
        {
            stream = new Stream(new Material("dynamic batch")
            {
                Texture = key.Texture,
                Emission = key.Emission,
                Unlit = key.Unlit,
                Color = key.SeeThrough ? new Color(1f, 1f, 1f, 0.999f) : Color.White,
            });
            _streams.Add(key, stream);
        }
        if (stream.Count == 0) _used.Add(stream);
        stream.Add(mesh, subMesh, material.Color, world);
    }

    /// <summary>Uploads each stream that got triangles this round, hands it to <paramref name="draw"/> and empties it.</summary>
    public void Flush(Action<RlMesh, Material> draw)
    {
        foreach (var stream in _used)
        {
            draw(stream.Upload(), stream.Material);
            stream.Count = 0;
        }
        _used.Clear();
    }

    /// <summary>The streams gathered since the last flush, in the order they were started.</summary>
    internal IReadOnlyList<(Material Material, ArraySegment<Vector3> Positions, ArraySegment<RlColor> Colors)> Pending() =>
        _used.Select(s => (s.Material, s.Positions, s.Colors)).ToList();

    public void Dispose()
    {
        foreach (var s in _streams.Values) s.Dispose();
        _streams.Clear();
        _used.Clear();
    }

    private sealed class Stream : IDisposable
    {
        private Vector3[] _positions = new Vector3[FirstCapacity];
        private Vector2[] _uvs = new Vector2[FirstCapacity];
        private RlColor[] _colors = new RlColor[FirstCapacity];
        private RlMesh _gpu;
        private int _gpuCapacity;

        public Stream(Material material) => Material = material;

        public Material Material { get; }

        public int Count { get; set; }

        public ArraySegment<Vector3> Positions => new(_positions, 0, Count);

        public ArraySegment<RlColor> Colors => new(_colors, 0, Count);

        public void Add(Mesh mesh, int subMesh, Color tint, Matrix4x4 world)
        {
            var verts = mesh.Vertices;
            var colors = mesh.Colors;
            var uvs = mesh.Uvs;
            var tris = mesh.GetTriangles(subMesh);
            int n = tris.Length - tris.Length % 3;
            if (n == 0) return;
            Reserve(Count + n);
            // A mirrored transform turns the winding round: swap two corners so the front stays the front.
            bool mirrored = world.GetDeterminant() < 0f;
            for (int t = 0; t < n; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[t + (mirrored ? 2 - k : k)];
                    _positions[Count] = Vector3.Transform(verts[v], world);
                    _uvs[Count] = uvs.Length > 0 ? uvs[v] : Vector2.Zero;
                    var c = (colors.Length > 0 ? colors[v] : Color.White) * tint;
                    _colors[Count] = new RlColor(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                    Count++;
                }
            }
        }

        /// <summary>The stream's GPU mesh with this round's vertices in it.</summary>
        public RlMesh Upload()
        {
            if (_gpuCapacity < Count)
            {
                if (_gpuCapacity > 0) Raylib_cs.Raylib.UnloadMesh(_gpu);
                _gpuCapacity = _positions.Length;
                _gpu = new RlMesh(_gpuCapacity, _gpuCapacity / 3);
                _gpu.AllocVertices();
                _gpu.AllocTexCoords();
                _gpu.AllocColors();
                Raylib_cs.Raylib.UploadMesh(ref _gpu, true);
                // Only the GL buffers are drawn from; each round writes them afresh.
                Raylib_cs.Raylib.MemFree(_gpu.Vertices);
                Raylib_cs.Raylib.MemFree(_gpu.TexCoords);
                Raylib_cs.Raylib.MemFree(_gpu.Colors);
                _gpu.Vertices = null;
                _gpu.TexCoords = null;
                _gpu.Colors = null;
            }
            fixed (Vector3* p = _positions) Raylib_cs.Raylib.UpdateMeshBuffer(_gpu, 0, p, Count * sizeof(Vector3), 0);
            fixed (Vector2* t = _uvs) Raylib_cs.Raylib.UpdateMeshBuffer(_gpu, 1, t, Count * sizeof(Vector2), 0);
            fixed (RlColor* c = _colors) Raylib_cs.Raylib.UpdateMeshBuffer(_gpu, 3, c, Count * sizeof(RlColor), 0);
            var drawn = _gpu;
            drawn.VertexCount = Count;
            drawn.TriangleCount = Count / 3;
            return drawn;
        }

        public void Dispose()
        {
            if (_gpuCapacity > 0) Raylib_cs.Raylib.UnloadMesh(_gpu);
            _gpuCapacity = 0;
        }

        private void Reserve(int count)
        {
            if (count <= _positions.Length) return;
            int size = _positions.Length;
            while (size < count) size *= 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
    }
}
