using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// A call at a time of a clip. The call receives the object whose animation or animator plays the
/// clip, so one clip built once per process can drive every copy of a model.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string name, Action<SceneObject> call)
    {
        Time = time;
        Name = name;
        Call = call;
    }

    public float Time { get; }

    /// <summary>For the log and for tests; the call is what runs.</summary>
    public string Name { get; }

    public Action<SceneObject> Call { get; }
}
