using IronPatrol.Platform;

namespace IronPatrol.Desktop.Demo;

/// <summary>The demonstration's user interface. Filled in once the UI controls exist.</summary>
internal static class DemoCanvas
{
    public static void Build(SceneBuilder b, RenderTexture minimap, Camera mainCamera)
    {
        _ = b;
        _ = minimap;
        _ = mainCamera;
    }
}
