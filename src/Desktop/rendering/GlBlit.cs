using System.Runtime.InteropServices;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// GL's framebuffer blit with linear filtering, which raylib does not offer (its blit is nearest
/// only). Stretching the 3D view's smaller target over the screen this way lets software GL take its
/// own scaled-copy path, which is several times cheaper than drawing a textured quad through a
/// shader onto a window that has a depth buffer. Looked up once the window's GL context is current;
/// where no loader answers, <see cref="Available"/> is false and the renderer keeps its shader copy.
/// </summary>
internal static unsafe class GlBlit
{
    private const uint ColorBufferBit = 0x4000;
    private const uint Linear = 0x2601;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blit;
    private static bool s_looked;

    /// <summary>True when the blit was found (call after the window opened).</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                s_blit = Find();
            }
            return s_blit != null;
        }
    }

    /// <summary>
    /// Stretches the colour of framebuffer <paramref name="source"/> (its lower-left width x height)
    /// over the window's framebuffer with bilinear filtering, then leaves the window bound.
    /// </summary>
    public static void StretchToWindow(uint source, int width, int height, int windowWidth, int windowHeight)
    {
        if (!Available) throw new InvalidOperationException("glBlitFramebuffer is not available");
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        s_blit(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
        Raylib_cs.Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Find()
    {
        ReadOnlySpan<byte> name = "glBlitFramebuffer\0"u8;
        fixed (byte* n = name)
        {
            nint f = 0;
            // GLX (Linux, the BSDs), then WGL (Windows: extension entry points come from the context),
            // then a plain export (macOS's OpenGL framework exports every core function).
            if (OperatingSystem.IsWindows())
            {
                if (NativeLibrary.TryLoad("opengl32.dll", out var wgl) && NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var gpa))
                {
                    f = ((delegate* unmanaged[Stdcall]<byte*, nint>)gpa)(n);
                }
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac)) NativeLibrary.TryGetExport(mac, "glBlitFramebuffer", out f);
            }
            else if (NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var gpa))
            {
                f = ((delegate* unmanaged<byte*, nint>)gpa)(n);
            }
            // wglGetProcAddress answers some failures with small numbers instead of null.
            return f is 0 or 1 or 2 or 3 or -1 ? null : (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)f;
        }
    }
}
