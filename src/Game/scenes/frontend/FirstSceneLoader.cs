using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>Moves on from the first scene to the gameplay scene (build index 1).</summary>
public sealed class FirstSceneLoader : Component
{
    protected override void OnStart() => Runtime.LoadSceneInBackground(1);
}
