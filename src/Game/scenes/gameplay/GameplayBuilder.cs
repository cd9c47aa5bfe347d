using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The objects a level runs on, inactive as authored: the people, the level camera, the gameplay manager and the ads.</summary>
internal static class GameplayBuilder
{
    public sealed record Gameplay(SceneObject NpcManager, SceneObject MainCamera, SceneObject Manager, SceneObject Advertising);

    public static Gameplay Build(SceneBuilder b)
    {
        var npcManager = b.Create("NpcManager", active: false);
        var mainCam = b.Create("MainCamera", active: false);
        mainCam.Transform.LocalPosition = new Vector3(0f, 9f, -18f);
        mainCam.Transform.LookAt(new Vector3(0f, 1.5f, 6f));
        mainCam.AddComponent<Camera>();
        var gpManager = b.Create("GamePlayManager", active: false);
        var advertising = b.Create("AdMediation", active: false);
        return new Gameplay(npcManager, mainCam, gpManager, advertising);
    }
}
