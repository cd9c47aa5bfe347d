namespace IronPatrol.Game.Content;

/// <summary>What the executable may start making before the first scene asks for it.</summary>
public static class ContentWarmUp
{
    /// <summary>The synthesized sounds, the cities and the level data, on workers (see <see cref="GameClips.WarmUpInBackground"/>).</summary>
    public static void StartInBackground()
    {
        GameClips.WarmUpInBackground();
        // Both cities, their meshes and the checked level data: plain data, safe to make off the main thread.
        _ = Task.Run(() =>
        {
            CityMeshes.Of(Cities.Mission1);
            CityMeshes.Of(Cities.Mission2);
            Levels.Data.Campaigns.WarmUp();
        });
    }
}
