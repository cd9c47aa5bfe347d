using IronPatrol.Platform;

namespace IronPatrol.Game.Content;

/// <summary>
/// The synthesized clips as audio clips, made on first use and shared by every load of "GamePlay"
/// for the rest of the process (clips are read-only sample data).
/// </summary>
internal static class GameClips
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(Make);

    /// <summary>
    /// Starts the synthesis on a worker, so it runs while the window opens and the first scene shows;
    /// the first <see cref="Get"/> waits for it if it is not done yet (and sees its failure, if any).
    /// </summary>
    public static void WarmUpInBackground() => _ = Task.Run(() => _ = All.Value);

    public static AudioClip Get(string name) =>
        All.Value.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"no clip named '{name}'", nameof(name));

    /// <summary>The clip, or null when there is none of that name.</summary>
    public static AudioClip? TryGet(string name) => All.Value.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>True when the clip is meant to repeat (music, engines, the minigun's rattle).</summary>
    public static bool IsLoop(string name) => SoundSynth.IsLoop(name);

    private static Dictionary<string, AudioClip> Make()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, samples) in SoundSynth.MakeAll()) clips.Add(name, new AudioClip(name, samples, SoundSynth.SampleRate));
        return clips;
    }
}
