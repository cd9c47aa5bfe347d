using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using Raylib_cs;
using PColor = IronPatrol.Platform.Engine.Rendering.Color;
using PMaterial = IronPatrol.Platform.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Draws the runtime's scene with raylib. It reads the scene and never changes it: cameras into
/// their target textures first, then the deepest screen camera (through the post effect when its
/// post-processing asks for one), then whatever overlay is given (the UI). Static geometry comes
/// from merged batches, everything else is drawn renderer by renderer.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int RlQuads = 0x0007;
    /// <summary>
    /// Both the height at which a blob shadow has faded out and the limit above which it is
    /// skipped.
    /// </summary>
    private const float ShadowFadeHeight = 25f;
    /// <summary>
    /// Groups of one or two copies are drawn singly; from three on they share an instanced call.
    /// </summary>
    private const int MinInstances = 3;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly StaticBatcher _statics = new();
    private readonly DynamicBatcher _merged = new();
    private readonly Action<RlMesh, PMaterial> _drawMerged;
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly SkyProgram _sky;
    private readonly SkyProgram _skyHorizon;
    private readonly Shader _chromatic;
    private readonly Shader _copy;
    private readonly Texture2D _white;
    private readonly Texture2D _soft;
    private readonly PMaterial _fallback = new("missing", new PColor(1f, 0f, 1f));
    private RenderTexture2D _screen;
    private bool _hasScreen;
    private readonly List<(float Distance, StaticBatch Batch, int Chunk)> _visible = new();
    private readonly Dictionary<(GpuMesh Gpu, int SubMesh, int Chunk, PMaterial Material), List<Matrix4x4>> _groups = new();
    private readonly List<(GpuMesh Gpu, int SubMesh, int Chunk, PMaterial Material)> _groupOrder = new();
    private bool _disposed;

    private readonly int _locChromatic;

    /// <summary>Loads the shaders; the window must be open.</summary>
    public RaylibRenderer()
    {
        _lit = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        _litInstanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        _sky = new SkyProgram(ShaderSources.SkyFragment);
        _skyHorizon = new SkyProgram(ShaderSources.SkyHorizonFragment);
        _chromatic = Raylib.LoadShaderFromMemory(null, ShaderSources.ChromaticFragment);
        _copy = Raylib.LoadShaderFromMemory(null, ShaderSources.CopyFragment);
        if (!Raylib.IsShaderValid(_chromatic) || !Raylib.IsShaderValid(_copy))
        {
            throw new InvalidOperationException("the renderer's shaders did not compile (GL 3.3 is needed)");
        }
        _locChromatic = Raylib.GetShaderLocation(_chromatic, "intensity");

        _drawMerged = (mesh, material) => DrawMesh(mesh, material, Matrix4x4.Identity);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var soft = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>GPU draw calls the renderer issued in the last frame (meshes, sky, particle and shadow batches, post pass).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles sent to the GPU in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Merged static batches in use.</summary>
    public int StaticBatchCount => _statics.Batches.Count;

    /// <summary>How often the static geometry was merged (once per static change).</summary>
    public int StaticRebuilds => _statics.Rebuilds;

    internal GpuTextureCache Textures => _textures;

    /// <summary>Per cent of the screen's size the main camera's 3D view is drawn at (50 to 100).</summary>
    public int RenderScale { get; set; } = 100;

    /// <summary>The size the main camera's view was drawn at in the last frame.</summary>
    public (int Width, int Height) TargetSize { get; private set; }

    /// <summary>The 3D target for a screen at a scale in per cent: at least a pixel each way, never more than the screen.</summary>
    public static (int Width, int Height) TargetSizeFor(int width, int height, int scalePercent)
    {
        int scale = Math.Clamp(scalePercent, 1, 100);
        return (Math.Clamp((int)MathF.Round(width * scale / 100f), 1, Math.Max(1, width)), Math.Clamp((int)MathF.Round(height * scale / 100f), 1, Math.Max(1, height)));
    }

    /// <summary>Draws the frame into the current target (call between BeginDrawing and EndDrawing).</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DrawCalls = 0;
        Triangles = 0;
        var world = runtime.GetService<RenderWorld>();
        if (world == null)
        {
            Raylib.ClearBackground(new RlColor(20, 24, 32, 255));
            _meshes.EndFrame();
            return;
        }
        _statics.Update(world);
        var sky = runtime.ActiveScene.Settings<SkySettings>();

        foreach (var cam in world.Cameras)
        {
            if (cam.TargetTexture == null) continue;
            var target = _textures.Target(cam.TargetTexture);
            Raylib.BeginTextureMode(target);
            DrawCamera(world, cam, sky, cam.TargetTexture.Width, cam.TargetTexture.Height);
            Raylib.EndTextureMode();
        }

        var main = world.MainCamera;
        if (main == null)
        {
            Raylib.ClearBackground(new RlColor(20, 24, 32, 255));
        }
        else
        {
            // The 3D view at the render scale: drawn into a smaller target and stretched over the
            // screen, so a slow machine shades fewer pixels; the UI is drawn afterwards at full size.
            var (tw, th) = TargetSizeFor(width, height, RenderScale);
            TargetSize = (tw, th);
            var post = main.GetComponent<PostProcessing>() is { AnyEffectOn: true } p ? p : null;
            if (post == null && tw == width && th == height)
            {
                DrawCamera(world, main, sky, width, height);
            }
            else
            {
                EnsureScreenTarget(tw, th);
                Raylib.BeginTextureMode(_screen);
                DrawCamera(world, main, sky, tw, th);
                Raylib.EndTextureMode();
                // No clear: the stretched view covers every pixel of the screen. It is copied, not
                // blended: where see-through things were drawn the target's alpha is below one,
                // and blending would let the last frame show through there. GL's own blit is the
                // cheapest copy software GL has; the shader copy stands in where it is missing.
                Rlgl.DrawRenderBatchActive();
                DrawCalls++;
                if (post == null && GlBlit.Available)
                {
                    GlBlit.StretchToWindow(_screen.Id, tw, th, width, height);
                }
                else
                {
                    Rlgl.DisableColorBlend();
                    Raylib.BeginShaderMode(post != null ? _chromatic : _copy);
                    if (post != null) Raylib.SetShaderValue(_chromatic, _locChromatic, MathUtil.Clamp01(post.ChromaticAberration.Intensity), ShaderUniformDataType.Float);
                    // Render textures come out upside down: draw with a negative source height.
                    Raylib.DrawTexturePro(_screen.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
                    Raylib.EndShaderMode();
                    Rlgl.EnableColorBlend();
                }
            }
        }
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _statics.Dispose();
        _merged.Dispose();
        if (_hasScreen) Raylib.UnloadRenderTexture(_screen);
        Raylib.UnloadTexture(_soft);
        _sky.Dispose();
        _skyHorizon.Dispose();
        Raylib.UnloadShader(_chromatic);
        Raylib.UnloadShader(_copy);
        _lit.Dispose();
        _litInstanced.Dispose();
    }

    /// <summary>
    /// Keeps the off-screen target as long as the size is the same, so only a resize or the first
    /// use allocates one.
    /// </summary>
    private void EnsureScreenTarget(int width, int height)
    {
        if (_hasScreen && _screen.Texture.Width == width && _screen.Texture.Height == height) return;
        if (_hasScreen) Raylib.UnloadRenderTexture(_screen);
        _screen = Raylib.LoadRenderTexture(width, height);
        // Repeat would blend the opposite edge into the border pixels under bilinear filtering.
        Raylib.SetTextureWrap(_screen.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(_screen.Texture, TextureFilter.Bilinear);
        _hasScreen = true;
    }

    private void DrawCamera(RenderWorld world, Camera cam, SkySettings sky, int width, int height)
    {
        var view = new ViewSetup(cam, width / (float)Math.Max(1, height));
        bool drawSky = cam.ClearMode == CameraClearMode.Sky;
        Raylib.ClearBackground(ToRl(drawSky ? sky.Sky.HorizonColor : cam.ClearColor));

        Begin3D(view);
        var light = SetSceneUniforms(world, view, sky);
        int mask = cam.CullingMask;
        var frustum = view.Frustum;

        // Static chunks in view, nearest first: software GL then skips shading what is hidden. A map
        // looking straight down gets each batch's upward faces only, all it could see of it.
        _visible.Clear();
        bool fromAbove = IsStraightDown(view);
        foreach (var batch in _statics.Batches)
        {
            if (!InMask(mask, batch.Layer)) continue;
            if (fromAbove)
            {
                if (frustum.Intersects(batch.AllBounds)) _visible.Add((Vector3.DistanceSquared(batch.AllBounds.Center, view.Position), batch, UpFacingChunks));
                continue;
            }
            for (int i = 0; i < batch.Meshes.Count; i++)
            {
                var b = batch.Bounds[i];
                if (frustum.Intersects(b)) _visible.Add((Vector3.DistanceSquared(b.Center, view.Position), batch, i));
            }
        }
        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, batch, i) in _visible)
        {
            if (batch.Material.Color.A >= 1f) DrawStatic(batch, i);
        }
        var renderers = world.DynamicRenderers;
        DrawDynamic(renderers, mask, frustum, seeThrough: false);

        // The sky goes behind what is drawn, so only the pixels left uncovered pay for it.
        if (drawSky) DrawSky(view, sky.Sky, light, width, height);

        Rlgl.DisableDepthMask();
        for (int k = _visible.Count - 1; k >= 0; k--)
        {
            var (_, batch, i) = _visible[k];
            if (batch.Material.Color.A < 1f) DrawStatic(batch, i);
        }
        DrawDynamic(renderers, mask, frustum, seeThrough: true);
        DrawShadows(renderers, mask, sky);
        DrawParticles(world, mask, view);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>The chunk number in the visible list that stands for a batch's upward faces.</summary>
    private const int UpFacingChunks = -1;

    private void DrawStatic(StaticBatch batch, int chunk)
    {
        if (chunk != UpFacingChunks)
        {
            DrawMesh(batch.Meshes[chunk], batch.Material, Matrix4x4.Identity);
            return;
        }
        foreach (var mesh in _statics.UpFacing(batch)) DrawMesh(mesh, batch.Material, Matrix4x4.Identity);
    }

    /// <summary>An orthographic camera looking straight down: it sees only faces that look up.</summary>
    internal static bool IsStraightDown(in ViewSetup view) => view.Camera.Orthographic && view.Forward.Y < -0.9999f;

    /// <summary>
    /// Draws the live dynamic renderers. Copies of one mesh chunk with one material (a crowd of
    /// robots, a street of cars) go in one instanced call; the other small meshes are merged by
    /// material state into one call each (<see cref="DynamicBatcher"/>); software GL pays dearly per call.
    /// </summary>
    private void DrawDynamic(IReadOnlyList<MeshRenderer> renderers, int mask, in Frustum frustum, bool seeThrough)
    {
        foreach (var list in _groups.Values) list.Clear();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || !InMask(mask, r.Owner.Layer)) continue;
            var m = r.Transform.WorldMatrix;
            if (!frustum.Intersects(mesh.Bounds.Transformed(m))) continue;
            var gpu = _meshes.Get(mesh);
            var t = Matrix4x4.Transpose(m);
            for (int s = 0; s < gpu.SubMeshes.Length; s++)
            {
                var mat = r.MaterialFor(s) ?? _fallback;
                if ((mat.Color.A < 1f) != seeThrough) continue;
                var chunks = gpu.SubMeshes[s];
                for (int c = 0; c < chunks.Count; c++)
                {
                    var key = (gpu, s, c, mat);
                    if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new();
                    if (list.Count == 0) _groupOrder.Add(key);
                    list.Add(t);
                }
            }
        }
        foreach (var key in _groupOrder)
        {
            var list = _groups[key];
            var chunk = key.Gpu.SubMeshes[key.SubMesh][key.Chunk];
            if (list.Count >= MinInstances)
            {
                DrawInstanced(chunk, key.Material, list);
            }
            else if (key.Gpu.SubMeshes[key.SubMesh].Count == 1 && key.Gpu.Source.VertexCount <= DynamicBatcher.MaxMergedVertices)
            {
                foreach (var t in list) _merged.Add(key.Gpu.Source, key.SubMesh, key.Material, Matrix4x4.Transpose(t));
            }
            else
            {
                foreach (var t in list) DrawMesh(chunk, key.Material, Matrix4x4.Transpose(t));
            }
        }
        _merged.Flush(_drawMerged);
        _groupOrder.Clear();
        // Forget groups of meshes that are gone, or the table would hold them for ever.
        if (_groups.Count > 4096) _groups.Clear();
    }

    /// <summary>
    /// Layers outside 0 to 31 are always shown; the cast makes negative ones large, so one
    /// comparison covers both ends. Without it C# would wrap the shift and treat layer 32 as layer
    /// 0. With mask 5 (binary 101), layers 0 and 2 pass and layer 1 does not.
    /// </summary>
    private static bool InMask(int mask, int layer) => (uint)layer >= 32 || (mask & (1 << layer)) != 0;

    private void DrawSky(in ViewSetup view, SkyMaterial sky, in SceneLight light, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Full-screen quads straight in clip space, at the far end of the depth range. The matrices
        // are set outright: a pushed model-view matrix would only move rlgl's vertex transform, and the
        // batch would still be drawn through the camera's view.
        var viewMatrix = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        var band = sky.Horizon == HorizonShape.None ? null
            : HorizonBand(view.Forward, view.Right, view.Up, new Vector2(view.TanHalf * view.Aspect, view.TanHalf), view.Camera.Orthographic);
        // The open sky above and below the band; the silhouette's program only over the band's rows.
        var (low, high) = band ?? (1f, 1f);
        BeginSkyPass(_sky, view, sky, light, width, height);
        SkyRows(-1f, low);
        SkyRows(high, 1f);
        EndSkyPass();
        if (band != null)
        {
            BeginSkyPass(_skyHorizon, view, sky, light, width, height);
            SkyRows(low, high);
            EndSkyPass();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.SetMatrixProjection(projection);
    }

    private static void BeginSkyPass(SkyProgram program, in ViewSetup view, SkyMaterial sky, in SceneLight light, int width, int height)
    {
        Raylib.BeginShaderMode(program.Shader);
        program.Set(view, sky, light, width, height);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
    }

    private void EndSkyPass()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    private static void SkyRows(float bottom, float top)
    {
        if (top <= bottom) return;
        const float z = 0.999999f;
        Rlgl.Vertex3f(-1f, bottom, z);
        Rlgl.Vertex3f(1f, bottom, z);
        Rlgl.Vertex3f(1f, top, z);
        Rlgl.Vertex3f(-1f, top, z);
    }

    private const int BandRows = 128, BandColumns = 64;

    /// <summary>
    /// The rows of the screen (clip-space y, bottom to top) where a view ray's elevation can fall in
    /// the horizon's silhouette, found on a grid of rays built as the sky's shader builds them; null
    /// when no ray of the view reaches it. Between two grid rays the elevation moves by less than one
    /// grid step, so the test widens the silhouette's range by that and the band by a row each way.
    /// </summary>
    internal static (float Low, float High)? HorizonBand(Vector3 forward, Vector3 right, Vector3 up, Vector2 tanHalf, bool orthographic)
    {
        if (orthographic)
        {
            return forward.Y >= ShaderSources.HorizonFoot && forward.Y <= ShaderSources.HorizonTop ? (-1f, 1f) : null;
        }
        float margin = 2f * tanHalf.X / BandColumns + 2f * tanHalf.Y / BandRows + 0.005f;
        float lowest = ShaderSources.HorizonFoot - margin, highest = ShaderSources.HorizonTop + margin;
        int first = -1, last = -1;
        for (int j = 0; j <= BandRows; j++)
        {
            float y = -1f + 2f * j / BandRows;
            var row = forward + up * (y * tanHalf.Y);
            for (int i = 0; i <= BandColumns; i++)
            {
                var d = row + right * ((-1f + 2f * i / BandColumns) * tanHalf.X);
                float e = d.Y / d.Length();
                if (e < lowest || e > highest) continue;
                if (first < 0) first = j;
                last = j;
                break;
            }
        }
        if (first < 0) return null;
        return (Math.Max(-1f, -1f + 2f * (first - 1) / BandRows), Math.Min(1f, -1f + 2f * (last + 1) / BandRows));
    }

    private static void Begin3D(in ViewSetup view)
    {
        // Quads recorded so far belong to the previous matrices and have to be drawn with them.
        Rlgl.DrawRenderBatchActive();
        // Local copies, because MultMatrixf needs the address of a matrix and these come from
        // properties.
        var proj = view.Projection;
        var v = view.View;
        // System.Numerics keeps row-vector matrices row by row, which is GL's column-major layout of the same transform.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&v);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // the world's front faces are clockwise on screen: cull the others
    }

    private SceneLight SetSceneUniforms(RenderWorld world, in ViewSetup view, SkySettings sky)
    {
        var light = SceneLight.Of(sky, world.Lights);
        _lit.SetScene(light, view.Position);
        _litInstanced.SetScene(light, view.Position);
        return light;
    }

    private void DrawMesh(RlMesh mesh, PMaterial material, Matrix4x4 world)
    {
        _lit.Use(material, TextureOf(material), material.Texture != null);
        // raylib's matrices are column-vector ones: hand it the transpose.
        Raylib.DrawMesh(mesh, _lit.Material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Takes matrices that are already transposed, unlike DrawMesh. The whole group counts as one
    /// draw call but with all its triangles: 4 copies of a 200-triangle chunk add 800.
    /// </summary>
    private void DrawInstanced(RlMesh mesh, PMaterial material, List<Matrix4x4> transposedWorlds)
    {
        _litInstanced.Use(material, TextureOf(material), material.Texture != null);
        Raylib.DrawMeshInstanced(mesh, _litInstanced.Material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transposedWorlds).ToArray(), transposedWorlds.Count);
        DrawCalls++;
        Triangles += mesh.TriangleCount * transposedWorlds.Count;
    }

    private Texture2D TextureOf(PMaterial material) => material.Texture != null ? _textures.Get(material.Texture) : _white;

    private void DrawShadows(IReadOnlyList<MeshRenderer> renderers, int mask, SkySettings sky)
    {
        bool any = false;
        foreach (var r in renderers)
        {
            if (!r.CastsBlobShadow || r.Mesh == null || !InMask(mask, r.Owner.Layer)) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.WorldMatrix);
            float bottom = b.Min.Y;
            // Static geometry under the object's centre decides the height; where there is none,
            // the scene's ground height is used.
            float ground = _statics.GroundBelow(b.Center.X, b.Center.Z, bottom) ?? sky.GroundHeight;
            float height = bottom - ground;
            // An object sunk up to half a unit into the ground keeps its shadow, at full strength
            // because the clamp below turns a negative height into 0.
            if (height < -0.5f || height > ShadowFadeHeight) continue;
            // The batch opens at the first shadow, so a view without any costs no draw call.
            if (!any)
            {
                BeginSoftQuads();
                any = true;
            }
            // Higher objects get a paler, wider blob. On the ground fade is 1, alpha 150 and
            // radius 1.15 times the larger horizontal extent; at height 12.5 fade is 0.5, alpha 75
            // and the factor 1.35.
            float fade = 1f - MathUtil.Clamp01(height / ShadowFadeHeight);
            float radius = MathF.Max(b.Extents.X, b.Extents.Z) * (1.15f + 0.4f * (1f - fade));
            // Lifted slightly, or the quad would lie in the ground's plane and flicker in the
            // depth test.
            float y = ground + 0.04f;
            var c = b.Center;
            Rlgl.Color4ub(0, 0, 0, (byte)(150 * fade));
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - radius, y, c.Z - radius);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - radius, y, c.Z + radius);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + radius, y, c.Z + radius);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + radius, y, c.Z - radius);
        }
        if (any) EndSoftQuads();
    }

    private void DrawParticles(RenderWorld world, int mask, in ViewSetup view)
    {
        bool any = false;
        // Halved because corners are offset both ways from the centre, which makes SizeOf the full
        // edge length: size 2 reaches 1 to each side. Using the camera's axes keeps the quads
        // facing it.
        var right = view.Right * 0.5f;
        var up = view.Up * 0.5f;
        foreach (var fx in world.ParticleEffects)
        {
            if (fx.ParticleCount == 0 || !InMask(mask, fx.Owner.Layer)) continue;
            if (!any)
            {
                BeginSoftQuads();
                any = true;
            }
            foreach (ref readonly var p in fx.Particles)
            {
                var col = ToRl(fx.ColorOf(p));
                float s = fx.SizeOf(p);
                var r = right * s;
                var u = up * s;
                var pos = p.Position;
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Vertex(pos - r - u, 0f, 1f);
                Vertex(pos + r - u, 1f, 1f);
                Vertex(pos + r + u, 1f, 0f);
                Vertex(pos - r + u, 0f, 0f);
            }
        }
        if (any) EndSoftQuads();
    }

    /// <summary>Shadows and particles: soft-edged quads, blended over the scene without writing depth, in one batch.</summary>
    private void BeginSoftQuads()
    {
        // Set here and not left to the caller, since EndSoftQuads turns depth writes on again
        // after the shadows and the particles follow.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(RlQuads);
    }

    private void EndSoftQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The recorded quads are drawn only now, so this must come before the state is restored;
        // otherwise they would be culled and would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal static RlColor ToRl(PColor c) => new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A));
}
