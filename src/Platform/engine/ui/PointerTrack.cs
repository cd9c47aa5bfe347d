using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>What the UI remembers of one pointer between events.</summary>
internal sealed class PointerTrack
{
    public PointerTrack(int id, bool fromBinding)
    {
        Id = id;
        Data = new PointerEventData(id) { FromBinding = fromBinding };
    }

    public int Id { get; }

    public PointerEventData Data { get; }

    public bool HasPosition { get; set; }

    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public SceneObject? PressTarget { get; set; }

    public SceneObject? DragTarget { get; set; }

    public SceneObject? LastHit { get; set; }

    /// <summary>The hit object and its ancestors: what the pointer is inside of.</summary>
    public List<SceneObject> Hovered { get; set; } = new();

    public List<SceneObject> HoverScratch { get; set; } = new();
}
