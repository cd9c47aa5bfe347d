/*
 * Composes three looping tunes and returns each as a freshly rendered sample buffer. Every tune
 * creates a ChipSong with its tempo and bar count, adds melodic tracks and drums, then calls
 * Render last, since only what has been added by then is heard. The private helpers expand a root
 * or chord name into a full bar of 16 tokens. A pattern's length must divide the song's step
 * count, or adding it throws; shorter patterns repeat to fill the song.
 */
namespace IronPatrol.Game.Content;

/// <summary>The three music loops, written as chiptune step patterns.</summary>
internal static class MusicSynth
{
    /// <summary>Driving, minor key, 150 BPM: Am F C G Am F G E with a drum fill into the repeat.</summary>
    public static float[] Gameplay(SynthRng rng)
    {
        // Eight bars make 128 steps; at 150 BPM a step lasts 60 / (150 * 4) = 0.1 s, so the loop
        // runs 12.8 s.
        var song = new ChipSong(150, 8);

        string[] roots = ["a2", "f2", "c3", "g2", "a2", "f2", "g2", "e2"];
        song.Add(
            new SynthVoice { Wave = SynthWave.Pulse25, Attack = 0.003, Decay = 0.08, Sustain = 0.45, Release = 0.03, Gain = 0.34f, Cutoff = 900, CutoffEnvOctaves = 1.5 },
            string.Join(' ', roots.Select(r => DrivingBassBar(r))));

        // One chord per bar, in the same order as the roots above; change both lists together or
        // the harmony clashes with the bass.
        string[] chords = ["a4+c5+e5", "a4+c5+f5", "g4+c5+e5", "g4+b4+d5", "a4+c5+e5", "a4+c5+f5", "g4+b4+d5", "g#4+b4+e5"];
        // With two divisions, a chord held for 16 steps becomes 32 notes of half a step, cycling
        // through its three pitches and starting again from the first in each bar.
        song.Add(
            new SynthVoice { Wave = SynthWave.Pulse12, Attack = 0.002, Decay = 0.03, Sustain = 0.3, Release = 0.01, Gain = 0.1f, Cutoff = 4000 },
            string.Join(' ', chords.Select(HeldBar)),
            arpDivisions: 2);

        song.Add(
            new SynthVoice { Wave = SynthWave.Square, Attack = 0.004, Decay = 0.25, Sustain = 0.6, Release = 0.04, Gain = 0.2f, VibratoCents = 20, VibratoHz = 6, VibratoDelay = 0.15, Cutoff = 5000 },
            "e5 - - e5 - - d5 - e5 - - - a4 - c5 - " +
            "d5 - - c5 - - a4 - c5 - - - . . . . " +
            "e5 - - e5 - - g5 - e5 - - - d5 - c5 - " +
            "d5 - - - - - b4 - g4 - - - . . . . " +
            "e5 - - e5 - - d5 - e5 - - - a5 - g5 - " +
            "f5 - - e5 - - d5 - c5 - - - a4 - c5 - " +
            "d5 - - d5 - - e5 - g5 - - - f5 - d5 - " +
            "g#4 - - - b4 - - - e5 - - - d5 - b4 -");

        song.AddDrum(SynthDrum.Kick, Bars("x.....x.x...x...", 8), 0.9f);
        // The fill belongs in bar 8 only, so all 128 steps are spelled out: seven plain bars and
        // one fill. A single bar would simply repeat.
        song.AddDrum(SynthDrum.Snare, Bars("....x.......x...", 7) + "....x...x.x.xxxx", 0.55f);
        song.AddDrum(SynthDrum.ClosedHat, Bars("x.x.x.x.x.x.x.xo", 8), 0.35f);
        return song.Render(rng);
    }

    /// <summary>Heroic but calm, 90 BPM in D: D Bb C D, brass-like lead over slow pads.</summary>
    public static float[] MainMenu(SynthRng rng)
    {
        // Four bars make 64 steps of about 0.167 s, a loop of roughly 10.7 s.
        var song = new ChipSong(90, 4);

        song.Add(
            new SynthVoice { Wave = SynthWave.Saw, Attack = 0.01, Decay = 0.4, Sustain = 0.6, Release = 0.12, Gain = 0.3f, Cutoff = 500, CutoffEnvOctaves = 1 },
            "d2 - - - - - d2 - d3 - - - a2 - - - " +
            "bb1 - - - - - bb1 - bb2 - - - f2 - - - " +
            "c2 - - - - - c2 - c3 - - - g2 - - - " +
            "d2 - - - - - d2 - d3 - - - a2 - c3 -");

        // Each chord is held for its whole bar, and the long release of the last one wraps round
        // to sound under the start of the loop. The cast gives the bracketed list a type, which
        // Select needs.
        song.Add(
            new SynthVoice { Wave = SynthWave.Saw, Attack = 0.25, Decay = 1.0, Sustain = 0.8, Release = 0.4, Gain = 0.075f, DetuneCents = 12, Cutoff = 1400 },
            string.Join(' ', ((string[])["d4+f#4+a4", "d4+f4+bb4", "e4+g4+c5", "d4+f#4+a4"]).Select(HeldBar)));

        song.Add(
            new SynthVoice { Wave = SynthWave.Saw, Attack = 0.03, Decay = 0.5, Sustain = 0.8, Release = 0.15, Gain = 0.17f, DetuneCents = 8, Cutoff = 2200, CutoffEnvOctaves = 1, VibratoCents = 25, VibratoHz = 5, VibratoDelay = 0.25 },
            "a4 - - - - - d5 - e5 - f#5 - - - - - " +
            "f5 - - - - - - - d5 - - - bb4 - - - " +
            "e5 - - - - - g5 - e5 - - - c5 - - - " +
            "d5 - - - - - - - - - - - f#4 - g4 -");

        // These one-bar patterns repeat four times. Drums draw on the shared rng in the order
        // added, so reordering them can change how they sound.
        song.AddDrum(SynthDrum.Kick, "x.......x.......", 0.8f);
        song.AddDrum(SynthDrum.Snare, "....o.......x..o", 0.45f);
        song.AddDrum(SynthDrum.ClosedHat, "..o...o...o...o.", 0.3f);
        return song.Render(rng);
    }

    /// <summary>Light and bouncy, 140 BPM in G: G Em C D twice, off-beat chord stabs.</summary>
    public static float[] Selection(SynthRng rng)
    {
        var song = new ChipSong(140, 8);

        // Four bars of bass and chords play twice under a lead written out for all eight.
        string[] roots = ["g2", "e2", "c3", "d3"];
        song.Add(
            new SynthVoice { Wave = SynthWave.Pulse25, Attack = 0.003, Decay = 0.1, Sustain = 0.3, Release = 0.03, Gain = 0.3f, Cutoff = 1200 },
            string.Join(' ', roots.Select(BouncyBassBar)));

        string[] chords = ["g4+b4+d5", "g4+b4+e5", "g4+c5+e5", "f#4+a4+d5"];
        // The chords fall on steps 2, 6, 10 and 14, halfway between the kicks on 0, 4, 8 and 12.
        // With no arpeggio the three notes sound together.
        song.Add(
            new SynthVoice { Wave = SynthWave.Square, Attack = 0.002, Decay = 0.06, Sustain = 0.2, Release = 0.03, Gain = 0.07f, Cutoff = 3000 },
            string.Join(' ', chords.Select(c => $". . {c} . . . {c} . . . {c} . . . {c} .")));

        song.Add(
            new SynthVoice { Wave = SynthWave.Pulse25, Attack = 0.003, Decay = 0.12, Sustain = 0.5, Release = 0.04, Gain = 0.18f, VibratoCents = 15, VibratoHz = 6.5, Cutoff = 5000 },
            "g5 . d5 . b4 . d5 . g5 . a5 . b5 - - . " +
            "a5 . g5 . e5 - - . g5 . e5 . b4 - - . " +
            "c5 . e5 . g5 . e5 . c6 - - . b5 . a5 . " +
            "f#5 - - . a5 - - . d5 - - - - - . . " +
            "b5 . a5 . g5 . d5 . e5 . g5 . d5 - - . " +
            "e5 . g5 . b5 . g5 . e5 . f#5 . g5 - - . " +
            "c6 . b5 . a5 . g5 . e5 . g5 . a5 - - . " +
            "f#5 - a5 - d6 - - - c6 - a5 - f#5 - d5 -");

        song.AddDrum(SynthDrum.Kick, "x...x...x...x...", 0.75f);
        song.AddDrum(SynthDrum.Snare, "....x.......x...", 0.45f);
        song.AddDrum(SynthDrum.ClosedHat, "x.x.x.x.x.x.x...", 0.3f);
        // Takes step 14, which the closed hat's pattern leaves empty.
        song.AddDrum(SynthDrum.OpenHat, "..............x.", 0.3f);
        return song.Render(rng);
    }

    /// <summary>
    /// Must yield exactly 16 tokens, or the later bars slip against the drums. For "a2" it starts
    /// "a2 - a2 a3": the first note lasts two steps, then the octave above answers.
    /// </summary>
    private static string DrivingBassBar(string root)
    {
        string low = root;
        string high = Octave(root, +1);
        return $"{low} - {low} {high} . {low} {low} . {high} . {low} {low} {high} - {low} .";
    }

    /// <summary>
    /// Also 16 tokens, but with no "-" in it, so each note lasts one step and the rests give the
    /// bounce.
    /// </summary>
    private static string BouncyBassBar(string root)
    {
        string low = root;
        string high = Octave(root, +1);
        return $"{low} . . {high} . . {low} . {low} . . {high} . {low} {high} .";
    }

    /// <summary>
    /// The chord token plus 15 holds fills one bar; the next bar's chord ends the hold.
    /// </summary>
    private static string HeldBar(string chord) => chord + string.Concat(Enumerable.Repeat(" -", ChipSong.StepsPerBar - 1));

    /// <summary>
    /// Joins without a separator, as drum patterns are read by character; note patterns need spaces
    /// between tokens.
    /// </summary>
    private static string Bars(string bar, int count) => string.Concat(Enumerable.Repeat(bar, count));

    /// <summary>
    /// Splits the trailing digits from the letter and accidental and shifts only the number: "g#4"
    /// with +1 gives "g#5", "bb1" gives "bb2". A note with no octave number makes int.Parse throw.
    /// </summary>
    private static string Octave(string note, int shift)
    {
        // Starts on the last character, taken to be a digit, and steps left while the one before
        // is a digit too, so an octave of several digits stays whole.
        int digits = note.Length - 1;
        while (digits > 0 && char.IsDigit(note[digits - 1])) digits--;
        return note[..digits] + (int.Parse(note[digits..], System.Globalization.CultureInfo.InvariantCulture) + shift);
    }
}
