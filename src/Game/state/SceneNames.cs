namespace IronPatrol.Game.State;

/// <summary>The names of the game's two scenes, shared by the catalogue, the screens that load them and the desktop.</summary>
public static class SceneNames
{
    /// <summary>The loading screen, build index 0.</summary>
    public const string FirstScene = "FirstScene";

    /// <summary>Every screen and both campaigns, build index 1.</summary>
    public const string GamePlay = "GamePlay";
}
