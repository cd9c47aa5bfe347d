using IronPatrol.Platform.Engine.Audio;

namespace IronPatrol.Game.Content;

/// <summary>
/// The synthesized clips as audio clips, made on first use and shared by every load of "GamePlay"
/// for the rest of the process (clips are read-only sample data). The music tracks take most of the
/// synthesis, so nothing waits for them: each is made on a worker of its own (in a window once its first
/// frame is up, <see cref="HoldMusic"/>) and starts sounding in the first frame after it is done (a few
/// frames into the first menu or level).
/// </summary>
internal static class GameClips
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(Make);

    // Open unless a window holds the music back until its first frame is shown.
    private static readonly StartGate MusicStart = new();

    /// <summary>
    /// From now on the music is made only once <see cref="ReleaseMusic"/> is called (or after 3 s):
    /// its clips are there at once, as clips made later, and the cores stay free for what the first
    /// frame needs.
    /// </summary>
    public static void HoldMusic() => MusicStart.Hold(TimeSpan.FromSeconds(3));

    /// <summary>Lets the music held by <see cref="HoldMusic"/> be made (on workers).</summary>
    public static void ReleaseMusic() => MusicStart.Release();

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

    /// <summary>True once every clip, the music included, has its samples; false while any is still being made (or none was asked for yet).</summary>
    public static bool AllMade => All.IsValueCreated && All.Value.Values.All(c => c.IsReady);

    /// <summary>Waits until every clip, the music included, has its samples (for runs that must hear all from the first frame).</summary>
    public static void WaitUntilAllMade()
    {
        ReleaseMusic();
        foreach (var clip in All.Value.Values) clip.WaitUntilReady();
    }

    private static Dictionary<string, AudioClip> Make()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var quick = new List<string>();
        foreach (var name in SoundSynth.Names)
        {
            if (SoundSynth.IsMusic(name)) clips.Add(name, AudioClip.Later(name, MusicStart.Run(() => SoundSynth.Make(name)), SoundSynth.SampleRate));
            else quick.Add(name);
        }
        // The short sounds are made together on workers as well, so a load never waits for them: the
        // window takes longer to open than they take to make, and a sound asked for sooner (a headless
        // run straight into a level) starts as soon as its samples are there.
        var made = Task.Run(() =>
        {
            var samples = new float[quick.Count][];
            Parallel.For(0, quick.Count, i => samples[i] = SoundSynth.Make(quick[i]));
            return samples;
        });
        for (int i = 0; i < quick.Count; i++)
        {
            int k = i;
            var one = made.ContinueWith(t => t.GetAwaiter().GetResult()[k], CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            clips.Add(quick[k], AudioClip.Later(quick[k], one, SoundSynth.SampleRate));
        }
        return clips;
    }
}
