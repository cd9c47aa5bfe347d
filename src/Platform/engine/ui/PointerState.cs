using System.Numerics;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// What the host saw of one pointer since the last frame: where it is (screen pixels, top-left origin,
/// y down), whether it went down, is held, went up. A press and a release in the same report mean a
/// click shorter than a frame.
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool Pressed, bool Held, bool Released)
{
    /// <summary>The mouse is pointer 0.</summary>
    public const int MouseId = 0;

    public static PointerState Mouse(Vector2 position, bool pressed, bool held, bool released) =>
        new(MouseId, position, pressed, held, released);
}
