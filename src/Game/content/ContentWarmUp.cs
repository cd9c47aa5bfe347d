namespace IronPatrol.Game.Content;

/// <summary>What the executable may start making before the first scene asks for it.</summary>
public static class ContentWarmUp
{
    /// <summary>The synthesized sounds, on a worker (see <see cref="GameClips.WarmUpInBackground"/>).</summary>
    public static void StartInBackground() => GameClips.WarmUpInBackground();
}
