using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// A subsystem that hooks into the frame loop (physics world, input state, audio and the like).
/// Services see the frame at fixed points; components never call them from the loop's inside.
/// </summary>
public abstract class RuntimeService
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>After a pending scene load, before the physics steps.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Once per fixed step, after the components' physics-step calls.</summary>
    protected internal virtual void OnPhysicsStep(float deltaTime) { }

    /// <summary>After the after-every-frame calls, before drawing.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>At the very end of the frame, after destructions.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>After a scene has been built and its objects are up.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }
}
