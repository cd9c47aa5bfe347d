using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes out of parts: primitives or other meshes, each placed by
/// its own transform and painted with its own vertex colour, optionally into its own sub-mesh
/// (so one renderer can give the parts different materials). No vertex is shared between faces,
/// so every face keeps its own normal. Primitives sit in a unit cube centred on the origin before
/// their transform: a box of size 1, a sphere, cylinder and cone of diameter 1 and height 1, a
/// capsule of diameter 1 and height 2, and a plane of 1 × 1 facing up.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<List<int>> _subMeshes = [new()];
    private readonly List<Vector3> _face = new(8);
    private readonly List<Vector2> _faceUv = new(8);

    /// <summary>The sub-mesh that parts added from now on go into.</summary>
    public int SubMesh { get; set; }

    public int VertexCount => _vertices.Count;

    /// <summary>Scale, then Euler rotation in degrees, then translation: the transform of a part.</summary>
    public static Matrix4x4 Part(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default) =>
        AddBox(Part(center, size, eulerDegrees), color);

    /// <summary>A unit box carried through <paramref name="transform"/>; leave out the bottom of things that stand on the ground.</summary>
    public MeshBuilder AddBox(Matrix4x4 transform, Color color, bool withBottom = true)
    {
        const float h = 0.5f;
        Span<Vector3> c =
        [
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        ];
        ReadOnlySpan<int> faces =
        [
            0, 3, 2, 1, // back  (-Z)
            4, 5, 6, 7, // front (+Z)
            0, 4, 7, 3, // left  (-X)
            1, 2, 6, 5, // right (+X)
            3, 7, 6, 2, // top   (+Y)
            0, 1, 5, 4, // bottom (-Y)
        ];
        for (int f = 0; f < (withBottom ? 6 : 5); f++)
        {
            BeginFace();
            for (int k = 0; k < 4; k++)
            {
                _face.Add(c[faces[f * 4 + k]]);
                _faceUv.Add(new Vector2(k is 1 or 2 ? 1f : 0f, k >= 2 ? 0f : 1f));
            }
            EndFace(transform, Vector3.Zero, color);
        }
        return this;
    }

    /// <summary>A flat 1 × 1 square in the XZ plane facing +Y.</summary>
    public MeshBuilder AddPlane(Matrix4x4 transform, Color color)
    {
        BeginFace();
        AddCorner(new Vector3(-0.5f, 0f, -0.5f), new Vector2(0f, 1f));
        AddCorner(new Vector3(-0.5f, 0f, 0.5f), new Vector2(0f, 0f));
        AddCorner(new Vector3(0.5f, 0f, 0.5f), new Vector2(1f, 0f));
        AddCorner(new Vector3(0.5f, 0f, -0.5f), new Vector2(1f, 1f));
        EndFace(transform, new Vector3(0f, -1f, 0f), color);
        return this;
    }

    public MeshBuilder AddSphere(Matrix4x4 transform, Color color, int segments = 10, int rings = 6)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                BeginFace();
                AddCorner(SpherePoint(r, s, rings, segments, 0.5f, 0f), new Vector2(s / (float)segments, r / (float)rings));
                AddCorner(SpherePoint(r, s + 1, rings, segments, 0.5f, 0f), new Vector2((s + 1) / (float)segments, r / (float)rings));
                AddCorner(SpherePoint(r + 1, s + 1, rings, segments, 0.5f, 0f), new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings));
                AddCorner(SpherePoint(r + 1, s, rings, segments, 0.5f, 0f), new Vector2(s / (float)segments, (r + 1) / (float)rings));
                EndFace(transform, Vector3.Zero, color);
            }
        }
        return this;
    }

    public MeshBuilder AddCylinder(Matrix4x4 transform, Color color, int segments = 10) =>
        AddFrustum(transform, color, segments, 0.5f, 0.5f);

    /// <summary>A cone with its base at y = -0.5 and its tip at y = 0.5.</summary>
    public MeshBuilder AddCone(Matrix4x4 transform, Color color, int segments = 10) =>
        AddFrustum(transform, color, segments, 0.5f, 0f);

    /// <summary>A capsule along Y: diameter 1, height 2 overall.</summary>
    public MeshBuilder AddCapsule(Matrix4x4 transform, Color color, int segments = 10, int capRings = 3)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        int rings = capRings * 2;
        // A sphere cut at its equator: the upper half lifted by 0.5, the lower dropped by 0.5, a band between.
        for (int r = 0; r <= rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                BeginFace();
                Vector3 Corner(int ring, int seg, bool upperHalf) => SpherePoint(ring, seg, rings, segments, 0.5f, upperHalf ? 0.5f : -0.5f);
                if (r < capRings)
                {
                    AddCorner(Corner(r, s, true), default);
                    AddCorner(Corner(r, s + 1, true), default);
                    AddCorner(Corner(r + 1, s + 1, true), default);
                    AddCorner(Corner(r + 1, s, true), default);
                }
                else if (r == capRings)
                {
                    AddCorner(Corner(r, s, true), default);
                    AddCorner(Corner(r, s + 1, true), default);
                    AddCorner(Corner(r, s + 1, false), default);
                    AddCorner(Corner(r, s, false), default);
                }
                else
                {
                    AddCorner(Corner(r - 1, s, false), default);
                    AddCorner(Corner(r - 1, s + 1, false), default);
                    AddCorner(Corner(r, s + 1, false), default);
                    AddCorner(Corner(r, s, false), default);
                }
                EndFace(transform, Vector3.Zero, color);
            }
        }
        return this;
    }

    /// <summary>Adds another mesh as a part: its triangles carried through the transform, tinted, faces flattened.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var verts = mesh.Vertices;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        bool mirrored = transform.GetDeterminant() < 0f;
        var target = _subMeshes[EnsureSubMesh(SubMesh)];
        for (int sm = 0; sm < mesh.SubMeshCount; sm++)
        {
            var tris = mesh.GetTriangles(sm);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[mirrored ? i + 2 : i + 1], c = tris[mirrored ? i + 1 : i + 2];
                var pa = Vector3.Transform(verts[a], transform);
                var pb = Vector3.Transform(verts[b], transform);
                var pc = Vector3.Transform(verts[c], transform);
                var n = Mesh.FaceNormal(pa, pb, pc);
                if (n == Vector3.Zero) continue;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    target.Add(_vertices.Count);
                    _vertices.Add(v == a ? pa : v == b ? pb : pc);
                    _normals.Add(n);
                    var col = colors.Length > 0 ? colors[v] : Color.White;
                    _colors.Add(tint is Color t ? col * t : col);
                    _uvs.Add(uvs.Length > 0 ? uvs[v] : Vector2.Zero);
                }
            }
        }
        return this;
    }

    /// <summary>
    /// A flat convex polygon, wound either way: it is turned to face away from
    /// <paramref name="insidePoint"/>. Texture coordinates, if given, go with the corners in order.
    /// </summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, Vector3 insidePoint, Color color, ReadOnlySpan<Vector2> uvs = default)
    {
        if (!uvs.IsEmpty && uvs.Length != corners.Length) throw new ArgumentException($"{corners.Length} corners but {uvs.Length} texture coordinates", nameof(uvs));
        BeginFace();
        for (int i = 0; i < corners.Length; i++) AddCorner(corners[i], uvs.IsEmpty ? Vector2.Zero : uvs[i]);
        EndFace(Matrix4x4.Identity, insidePoint, color);
        return this;
    }

    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
        };
        mesh.Normals = [.. _normals];
        mesh.Colors = [.. _colors];
        mesh.Uvs = [.. _uvs];
        for (int i = 0; i < _subMeshes.Count; i++) mesh.SetTriangles([.. _subMeshes[i]], i);
        return mesh;
    }

    private MeshBuilder AddFrustum(Matrix4x4 transform, Color color, int segments, float bottomRadius, float topRadius)
    {
        segments = Math.Max(3, segments);
        var inside = Vector3.Zero;
        for (int s = 0; s < segments; s++)
        {
            BeginFace();
            AddCorner(Ring(s, segments, bottomRadius, -0.5f), new Vector2(s / (float)segments, 1f));
            AddCorner(Ring(s + 1, segments, bottomRadius, -0.5f), new Vector2((s + 1) / (float)segments, 1f));
            AddCorner(Ring(s + 1, segments, topRadius, 0.5f), new Vector2((s + 1) / (float)segments, 0f));
            AddCorner(Ring(s, segments, topRadius, 0.5f), new Vector2(s / (float)segments, 0f));
            EndFace(transform, inside, color);
        }
        BeginFace();
        for (int s = 0; s < segments; s++) AddCorner(Ring(s, segments, bottomRadius, -0.5f), default);
        EndFace(transform, inside, color);
        if (topRadius > 0f)
        {
            BeginFace();
            for (int s = 0; s < segments; s++) AddCorner(Ring(s, segments, topRadius, 0.5f), default);
            EndFace(transform, inside, color);
        }
        return this;
    }

    private static Vector3 Ring(int s, int segments, float radius, float y)
    {
        float a = s * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Vector3 SpherePoint(int ring, int seg, int rings, int segments, float radius, float yOffset)
    {
        float polar = ring * MathF.PI / rings;
        float a = seg * MathF.Tau / segments;
        float ringRadius = MathF.Sin(polar) * radius;
        return new Vector3(MathF.Cos(a) * ringRadius, MathF.Cos(polar) * radius + yOffset, MathF.Sin(a) * ringRadius);
    }

    private void BeginFace()
    {
        _face.Clear();
        _faceUv.Clear();
    }

    private void AddCorner(Vector3 p, Vector2 uv)
    {
        // Poles and cone tips make repeated corners; they would give zero-area triangles.
        if (_face.Count > 0 && Vector3.DistanceSquared(_face[^1], p) < 1e-12f) return;
        _face.Add(p);
        _faceUv.Add(uv);
    }

    private void EndFace(Matrix4x4 transform, Vector3 localInside, Color color)
    {
        if (_face.Count > 1 && Vector3.DistanceSquared(_face[0], _face[^1]) < 1e-12f)
        {
            _face.RemoveAt(_face.Count - 1);
            _faceUv.RemoveAt(_faceUv.Count - 1);
        }
        int n = _face.Count;
        if (n < 3) return;
        Span<Vector3> p = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        var centroid = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            p[i] = Vector3.Transform(_face[i], transform);
            centroid += p[i];
        }
        centroid /= n;
        // Area vector of the polygon; for a clockwise-wound face it points outward.
        var area = Vector3.Zero;
        for (int i = 0; i < n; i++) area += Vector3.Cross(p[i] - centroid, p[(i + 1) % n] - centroid);
        if (area.LengthSquared() < 1e-20f) return;
        var normal = Vector3.Normalize(area);
        bool reverse = Vector3.Dot(normal, centroid - Vector3.Transform(localInside, transform)) < 0f;
        if (reverse) normal = -normal;

        var target = _subMeshes[EnsureSubMesh(SubMesh)];
        int first = _vertices.Count;
        for (int k = 0; k < n; k++)
        {
            int i = reverse ? (n - k) % n : k;
            _vertices.Add(p[i]);
            _normals.Add(normal);
            _colors.Add(color);
            _uvs.Add(_faceUv[i]);
        }
        for (int k = 1; k + 1 < n; k++)
        {
            target.Add(first);
            target.Add(first + k);
            target.Add(first + k + 1);
        }
    }

    private int EnsureSubMesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_subMeshes.Count <= index) _subMeshes.Add(new());
        return index;
    }
}
