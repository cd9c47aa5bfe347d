using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>What a pointer handler is told. One instance per pointer, reused from event to event.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen pixels, top-left origin, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (the one that hears up and drag), if the pointer is held.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost raycast target under the pointer at this event.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>True for presses made by a key or gamepad binding rather than a real pointer.</summary>
    public bool FromBinding { get; internal set; }
}
