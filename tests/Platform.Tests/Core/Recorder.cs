/*
 * Turns the life-cycle calls of a component into lines of text, so tests can compare their order
 * as a list. Recorders given the same Journal interleave their lines there; one without keeps a
 * list of its own.
 */
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>Writes every life-cycle call it gets into a shared journal as "name:call".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>
    /// Off by default, so tests of waking and destroying are not flooded by a line for each frame
    /// callback.
    /// </summary>
    public bool RecordFrames { get; set; }

    protected override void OnCreated() => Journal.Add($"{Label}:created");

    protected override void OnActivated() => Journal.Add($"{Label}:activated");

    protected override void OnStart() => Journal.Add($"{Label}:start");

    protected override void OnUpdate()
    {
        if (RecordFrames) Journal.Add($"{Label}:update@{Time.FrameCount}");
    }

    protected override void OnLateUpdate()
    {
        if (RecordFrames) Journal.Add($"{Label}:late@{Time.FrameCount}");
    }

    protected override void OnPhysicsStep()
    {
        if (RecordFrames) Journal.Add($"{Label}:physics@{Time.FrameCount}");
    }

    protected override void OnDeactivated() => Journal.Add($"{Label}:deactivated");

    protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
