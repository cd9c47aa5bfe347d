using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Gathers triangles into GPU meshes. raylib indexes with 16-bit numbers, so a chunk closes at
/// 65,535 vertices and the next triangle starts a new one. Normals stay behind: the shader
/// takes each face's normal from the positions.
/// </summary>
internal sealed class MeshChunkWriter
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<RlColor> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<RlMesh> _done = new();
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);
    private readonly List<Bounds> _doneBounds = new();

    public int PendingVertices => _positions.Count;

    public int PendingTriangles => _indices.Count / 3;

    /// <summary>
    /// Adds the triangles of one sub-mesh, carried through <paramref name="transform"/>; with
    /// <paramref name="upFacingOnly"/> only those whose front looks up (all a camera looking straight
    /// down can see: walls are edge-on to it and undersides face away).
    /// </summary>
    public void Add(Platform.Engine.Rendering.Mesh mesh, int subMesh, Matrix4x4 transform, bool identity, Platform.Engine.Rendering.Color? tint = null, bool upFacingOnly = false)
    {
        var verts = mesh.Vertices;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        var tris = mesh.GetTriangles(subMesh);
        if (tris.Length == 0) return;
        // Local index map, reset per chunk: -1 = not yet in this chunk.
        var map = new int[verts.Length];
        Array.Fill(map, -1);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (upFacingOnly && !FacesUp(verts, tris, t, transform, identity, mirrored)) continue;
            if (_positions.Count + 3 > MaxVertices)
            {
                Flush();
                Array.Fill(map, -1);
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + (mirrored ? 2 - k : k)];
                if (map[v] < 0)
                {
                    map[v] = _positions.Count;
                    var p = identity ? verts[v] : Vector3.Transform(verts[v], transform);
                    _positions.Add(p);
                    _min = Vector3.Min(_min, p);
                    _max = Vector3.Max(_max, p);
                    _uvs.Add(uvs.Length > 0 ? uvs[v] : Vector2.Zero);
                    var c = colors.Length > 0 ? colors[v] : Platform.Engine.Rendering.Color.White;
                    if (tint is Platform.Engine.Rendering.Color tc) c *= tc;
                    _colors.Add(new RlColor(Platform.Engine.Rendering.Color.ToByte(c.R), Platform.Engine.Rendering.Color.ToByte(c.G), Platform.Engine.Rendering.Color.ToByte(c.B), Platform.Engine.Rendering.Color.ToByte(c.A)));
                }
                _indices.Add((ushort)map[v]);
            }
        }
    }

    /// <summary>Least upward part of a face's unit normal for it to count as looking up.</summary>
    public const float UpFacing = 1e-3f;

    private static bool FacesUp(Vector3[] verts, int[] tris, int t, Matrix4x4 transform, bool identity, bool mirrored)
    {
        var a = verts[tris[t]];
        var b = verts[tris[t + (mirrored ? 2 : 1)]];
        var c = verts[tris[t + (mirrored ? 1 : 2)]];
        if (!identity)
        {
            a = Vector3.Transform(a, transform);
            b = Vector3.Transform(b, transform);
            c = Vector3.Transform(c, transform);
        }
        return Platform.Engine.Rendering.Mesh.FaceNormal(a, b, c).Y > UpFacing;
    }

    /// <summary>Uploads what is gathered and hands back the chunks with their bounds.</summary>
    public (List<RlMesh> Meshes, List<Bounds> Bounds) Finish()
    {
        Flush();
        // Copies are returned because the two lists are cleared for the next run. Entry i of one
        // belongs to entry i of the other, and the caller now has to unload the meshes.
        var result = (new List<RlMesh>(_done), new List<Bounds>(_doneBounds));
        _done.Clear();
        _doneBounds.Clear();
        return result;
    }

    private unsafe void Flush()
    {
        if (_indices.Count == 0)
        {
            Clear();
            return;
        }
        var m = new RlMesh(_positions.Count, _indices.Count / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions).CopyTo(m.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs).CopyTo(m.TexCoordsAs<Vector2>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors).CopyTo(m.ColorsAs<RlColor>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices).CopyTo(m.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // Drawing reads the GL buffers, so raylib's own copy of the vertex arrays would only sit beside
        // them for the life of the mesh (the city's chunks alone are megabytes). The indices stay: raylib
        // draws indexed only while the mesh still has them.
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.TexCoords = null;
        m.Colors = null;
        _done.Add(m);
        _doneBounds.Add(Bounds.FromMinMax(_min, _max));
        Clear();
    }

    private void Clear()
    {
        _positions.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }
}
