using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Scenes.Frontend;

namespace IronPatrol.Game.Scenes;

/// <summary>What the executable may start making before the first scene asks for it.</summary>
public static class ContentWarmUp
{
    private static int _started;

    /// <summary>
    /// The synthesized sounds, the meshes of campaign <paramref name="campaign"/>'s city (1 for the
    /// menus, whose backdrop is mission 1's city), the checked level data, the front end's drawn panels
    /// and the robots' skins, each on a worker of its own (see <see cref="GameClips.WarmUpInBackground"/>).
    /// The music is made only once the first frame is up (<see cref="FirstFrameShown"/>): it is not heard
    /// before that, and until then the cores are the window's and the load's. The rest comes once per
    /// process, later calls only start their own city (made once, so at once done when it is); the other
    /// city is meshed when it is first shown. Whatever asks for one of them first waits only for that one.
    /// </summary>
    public static void StartInBackground(int campaign)
    {
        // Plain data, safe to make off the main thread; each is made once, behind its own lock.
        _ = Task.Run(() => CityMeshes.Of(Cities.ForMission(campaign == 2 ? 2 : 1)));
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        GameClips.HoldMusic();
        GameClips.WarmUpInBackground();
        _ = Task.Run(Campaigns.WarmUp);
        _ = Task.Run(MainMenuScreen.WarmUp);
        // The robots' skin textures and materials (made by the type's static initialiser).
        _ = Task.Run(() => _ = PlayerArt.RobotBodyTextures);
    }

    /// <summary>
    /// Starts the music held back by <see cref="StartInBackground"/>: the window calls it after its first
    /// frame, and the first frame of "GamePlay" does in any run (a headless one has no window).
    /// </summary>
    public static void FirstFrameShown() => GameClips.ReleaseMusic();

    /// <summary>True once the synthesized sounds, the music included, are all made (their scratch is garbage by then).</summary>
    public static bool SoundsMade => GameClips.AllMade;
}
