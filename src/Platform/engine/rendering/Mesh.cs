using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Triangles over vertices with optional normals, colours and texture coordinates, split into
/// sub-meshes (one per material of the renderer that draws it). Front faces wind clockwise seen
/// from the front, as everywhere in this left-handed world. Every change bumps
/// <see cref="Version"/>, which tells the renderer to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Triangle count over all sub-meshes.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Setting the vertices recomputes the bounds. Set them before the triangles.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _vertices = value;
            RecalculateBounds();
            Touch();
        }
    }

    /// <summary>One per vertex, or empty (then <see cref="RecalculateNormals"/> fills them).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = PerVertex(value, nameof(Normals)); Touch(); }
    }

    /// <summary>One per vertex (multiplied with the material's colour), or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = PerVertex(value, nameof(Colors)); Touch(); }
    }

    /// <summary>Texture coordinates, one per vertex, (0, 0) at the texture's top left; or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = PerVertex(value, nameof(Uvs)); Touch(); }
    }

    /// <summary>Sub-mesh 0's triangles; setting replaces every sub-mesh with this one.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set
        {
            Check(value);
            _subMeshes = [value];
            Touch();
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets one sub-mesh's triangles, adding empty sub-meshes up to it when needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        Check(triangles);
        if (subMesh >= _subMeshes.Length)
        {
            var grown = new int[subMesh + 1][];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = grown;
        }
        _subMeshes[subMesh] = triangles;
        Touch();
    }

    /// <summary>Per-vertex normals from the faces that use each vertex (flat for meshes with unshared vertices).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var n = FaceNormal(_vertices[tris[i]], _vertices[tris[i + 1]], _vertices[tris[i + 2]]);
                normals[tris[i]] += n;
                normals[tris[i + 1]] += n;
                normals[tris[i + 2]] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        _normals = normals;
        Touch();
    }

    public void RecalculateBounds() => Bounds = Bounds.Around(_vertices);

    /// <summary>Call after changing the arrays in place, so the renderer sees the change.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Touch();
    }

    /// <summary>The outward normal of a clockwise-wound triangle in this left-handed world.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Zero;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private void Touch() => Version++;

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            throw new ArgumentException($"mesh '{Name}' has {_vertices.Length} vertices but {value.Length} {what.ToLowerInvariant()}", what);
        }
        return value;
    }

    private void Check(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': triangle list length {triangles.Length} is not a multiple of 3", nameof(triangles));
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"mesh '{Name}': triangle index {i} is outside its {_vertices.Length} vertices (set the vertices first)", nameof(triangles));
            }
        }
    }
}
