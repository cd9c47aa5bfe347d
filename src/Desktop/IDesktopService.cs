using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop;

/// <summary>
/// A piece of the desktop that lives as long as the window: input, audio, the host stand-in.
/// The window calls each one at fixed points of its loop, in the order they were added.
/// </summary>
public interface IDesktopService : IDisposable
{
    /// <summary>Once, after the window is open and before the first frame.</summary>
    void Start(Runtime runtime);

    /// <summary>Every frame before the runtime's frame (read devices, feed the runtime).</summary>
    void BeforeFrame();

    /// <summary>Every frame after the runtime's frame has been drawn.</summary>
    void AfterFrame();
}
