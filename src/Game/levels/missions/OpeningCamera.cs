using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>
/// Marks the camera through which a level's content shows its opening scene. While one is live the
/// HUD keeps the objective out of its way (the HUD's objective layout asks <see cref="AnyLive"/>).
/// </summary>
public sealed class OpeningCamera : Component
{
    protected override void OnActivated() => Live.Of(Runtime).Cameras.Add(this);

    protected override void OnDeactivated() => Live.Of(Runtime).Cameras.Remove(this);

    /// <summary>True while some opening camera is on.</summary>
    public static bool AnyLive(Runtime runtime) => runtime.GetService<Live>() is { Cameras.Count: > 0 };

    private sealed class Live : RuntimeService
    {
        public HashSet<OpeningCamera> Cameras { get; } = new();

        public static Live Of(Runtime runtime) => runtime.GetService<Live>() ?? runtime.AddService(new Live());
    }
}
