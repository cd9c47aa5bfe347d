using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Content;

/// <summary>What the executable may start making before the first scene asks for it.</summary>
public static class ContentWarmUp
{
    private static int _started;

    /// <summary>
    /// The synthesized sounds, each city's meshes, the checked level data, the front end's drawn
    /// panels and the robots' skins, each on a worker of its own (see <see cref="GameClips.WarmUpInBackground"/>); once per
    /// process, later calls do nothing. Whatever asks for one of them first waits only for that one.
    /// </summary>
    public static void StartInBackground()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        GameClips.WarmUpInBackground();
        // Plain data, safe to make off the main thread; each is made once, behind its own lock.
        _ = Task.Run(() => CityMeshes.Of(Cities.Mission1));
        _ = Task.Run(() => CityMeshes.Of(Cities.Mission2));
        _ = Task.Run(Levels.Data.Campaigns.WarmUp);
        _ = Task.Run(Scenes.Frontend.MainMenuScreen.WarmUp);
        // The robots' skin textures and materials (made by the type's static initialiser).
        _ = Task.Run(() => _ = PlayerArt.RobotBodyTextures);
    }
}
