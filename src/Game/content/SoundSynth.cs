using System.Collections.ObjectModel;

namespace IronPatrol.Game.Content;

/// <summary>
/// Every sound of the game, made from code at start-up: mono float PCM at <see cref="SampleRate"/> Hz,
/// peak 0.8. Each clip has its own seed, so Make gives the same samples on every call and machine.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Peak = 0.8f;

    private static readonly (string Name, bool Loop, Func<SynthRng, float[]> Make)[] Clips =
    [
        // Longest first, so MakeAll starts the heavy ones early.
        ("music_gameplay", true, MusicSynth.Gameplay),
        ("music_selection", true, MusicSynth.Selection),
        ("music_mainmenu", true, MusicSynth.MainMenu),
        ("button_click", false, UiSynth.ButtonClick),
        ("blast", false, SfxSynth.Blast),
        ("enemy_die", false, SfxSynth.EnemyDie),
        ("enemy_fire", false, SfxSynth.EnemyFire),
        ("minigun_fire", true, SfxSynth.MinigunFire),
        ("rocket_fire", false, SfxSynth.RocketFire),
        ("warning_beep", true, UiSynth.WarningBeep),
        ("spark", true, SfxSynth.Spark),
        ("robot_off", false, SfxSynth.RobotOff),
        ("ignition_failure", true, SfxSynth.IgnitionFailure),
        ("car_engine", true, SfxSynth.CarEngine),
        ("car_crash", false, SfxSynth.CarCrash),
        ("robot_death", false, SfxSynth.RobotDeath),
        ("dialogue_box", false, UiSynth.DialogueBox),
        ("level_complete", false, UiSynth.LevelComplete),
        ("level_fail", false, UiSynth.LevelFail),
        ("ouch", false, UiSynth.Ouch),
        ("fly_takeoff", false, SfxSynth.FlyTakeoff),
        ("coin", false, UiSynth.Coin),
        ("stamp", false, UiSynth.Stamp),
        ("scroll", false, UiSynth.Scroll),
        ("claim_reward", false, UiSynth.ClaimReward),
        ("metal", false, SfxSynth.Metal),
        ("transform", false, SfxSynth.Transform),
        ("jet_engine", true, SfxSynth.JetEngine),
    ];

    private static readonly ReadOnlyCollection<string> ClipNames = Array.AsReadOnly(Clips.Select(c => c.Name).ToArray());

    public static IReadOnlyList<string> Names => ClipNames;

    /// <summary>The music tracks: long loops, most of the synthesis time.</summary>
    public static bool IsMusic(string name) => IsLoop(name) && name.StartsWith("music_", StringComparison.Ordinal);

    /// <summary>True for clips meant to repeat: their last sample leads straight into the first.</summary>
    public static bool IsLoop(string name) => Clips[IndexOf(name)].Loop;

    /// <summary>Makes a fresh copy of the clip; throws ArgumentException for a name that is not a clip.</summary>
    public static float[] Make(string name)
    {
        var (clipName, loop, make) = Clips[IndexOf(name)];
        float[] samples = make(new SynthRng(SynthRng.SeedFrom(clipName)));
        if (loop)
        {
            SynthDsp.RemoveDc(samples);
        }
        else
        {
            SynthDsp.FadeEdges(samples, SynthDsp.Samples(0.002), SynthDsp.Samples(0.01));
        }
        SynthDsp.Normalize(samples, Peak);
        return samples;
    }

    /// <summary>All clips at once, made in parallel; same samples as calling Make for each name.</summary>
    public static IReadOnlyDictionary<string, float[]> MakeAll()
    {
        var made = new float[Clips.Length][];
        Parallel.For(0, Clips.Length, i => made[i] = Make(Clips[i].Name));
        var result = new Dictionary<string, float[]>(Clips.Length, StringComparer.Ordinal);
        for (int i = 0; i < Clips.Length; i++) result.Add(Clips[i].Name, made[i]);
        return result;
    }

    private static int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < Clips.Length; i++)
        {
            if (string.Equals(Clips[i].Name, name, StringComparison.Ordinal)) return i;
        }
        throw new ArgumentException($"Unknown sound clip '{name}'.", nameof(name));
    }
}
