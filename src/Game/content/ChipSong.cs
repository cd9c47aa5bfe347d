namespace IronPatrol.Game.Content;

/// <summary>
/// A tiny step sequencer for the music loops. Patterns are written one token per sixteenth step:
/// a note ("a4", "c#5", "bb3"), several joined by '+' for a chord, "-" to keep holding, "." for rest.
/// Drum patterns are one character per step: 'x' hit, 'o' soft hit, '.' nothing ('|' and spaces are
/// ignored). Everything renders wrapped around the loop length, so tails that run past the end sound
/// at the start and the loop joins without a seam.
/// </summary>
internal sealed class ChipSong
{
    public const int StepsPerBar = 16;

    private readonly List<(SynthVoice Voice, string[] Tokens, int Arp)> _tracks = [];
    private readonly List<(SynthDrum Drum, string Pattern, float Gain)> _drums = [];

    public ChipSong(double bpm, int bars)
    {
        StepSamples = (int)Math.Round(SynthDsp.Rate * 60.0 / (bpm * 4.0));
        Steps = bars * StepsPerBar;
    }

    public int StepSamples { get; }

    public int Steps { get; }

    public int Length => StepSamples * Steps;

    /// <summary>Adds a melodic track; with <paramref name="arpDivisions"/> above zero a chord is played as an arpeggio with that many notes per step.</summary>
    public void Add(SynthVoice voice, string pattern, int arpDivisions = 0)
    {
        string[] tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0 || Steps % tokens.Length != 0)
        {
            throw new ArgumentException($"Pattern of {tokens.Length} steps does not divide the {Steps}-step song.", nameof(pattern));
        }
        _tracks.Add((voice, tokens, arpDivisions));
    }

    public void AddDrum(SynthDrum drum, string pattern, float gain)
    {
        string steps = new(pattern.Where(c => c is not ('|' or ' ')).ToArray());
        if (steps.Length == 0 || Steps % steps.Length != 0)
        {
            throw new ArgumentException($"Drum pattern of {steps.Length} steps does not divide the {Steps}-step song.", nameof(pattern));
        }
        _drums.Add((drum, steps, gain));
    }

    /// <summary>
    /// Each track, then the drums (which draw on <paramref name="rng"/> in order), is rendered into a
    /// scratch buffer of its own and mixed into the song in the order they were added. One scratch
    /// buffer serves every part: the songs are made at once on workers of their own, and a buffer for
    /// each part of each song would leave tens of megabytes behind in the large-object heap.
    /// </summary>
    public float[] Render(SynthRng rng)
    {
        var buffer = new float[Length];
        float[]? scratch = null;
        for (int p = 0; p <= _tracks.Count; p++)
        {
            var part = buffer;
            if (p > 0)
            {
                part = scratch ??= new float[Length];
                Array.Clear(part);
            }
            if (p < _tracks.Count) RenderTrack(part, _tracks[p].Voice, _tracks[p].Tokens, _tracks[p].Arp);
            else RenderDrums(part, rng);
            if (p == 0) continue;
            for (int i = 0; i < buffer.Length; i++) buffer[i] += part[i];
        }
        return buffer;
    }

    private void RenderDrums(float[] buffer, SynthRng rng)
    {
        foreach (var (drum, pattern, gain) in _drums)
        {
            for (int s = 0; s < Steps; s++)
            {
                char c = pattern[s % pattern.Length];
                if (c == 'x') SynthDrums.Hit(drum, buffer, s * StepSamples, gain, rng, wrap: true);
                else if (c == 'o') SynthDrums.Hit(drum, buffer, s * StepSamples, gain * 0.55f, rng, wrap: true);
            }
        }
    }

    private void RenderTrack(float[] buffer, SynthVoice voice, string[] tokens, int arp)
    {
        for (int s = 0; s < Steps; s++)
        {
            string token = tokens[s % tokens.Length];
            if (token is "-" or ".") continue;

            int hold = 1;
            while (s + hold < Steps && tokens[(s + hold) % tokens.Length] == "-") hold++;

            int[] notes = [.. token.Split('+').Select(ParseNote)];
            int start = s * StepSamples;
            if (arp > 0 && notes.Length > 1)
            {
                int sub = StepSamples / arp;
                int count = hold * arp;
                for (int k = 0; k < count; k++)
                {
                    voice.Play(buffer, start + k * sub, sub, SynthDsp.NoteHz(notes[k % notes.Length]), 1f, wrap: true);
                }
            }
            else
            {
                foreach (int note in notes)
                {
                    voice.Play(buffer, start, hold * StepSamples, SynthDsp.NoteHz(note), 1f, wrap: true);
                }
            }
        }
    }

    /// <summary>"c4" is MIDI 60; accepts '#' and 'b' after the letter.</summary>
    public static int ParseNote(string text)
    {
        if (text.Length < 2) throw new FormatException($"Bad note '{text}'.");
        int pitchClass = char.ToLowerInvariant(text[0]) switch
        {
            'c' => 0,
            'd' => 2,
            'e' => 4,
            'f' => 5,
            'g' => 7,
            'a' => 9,
            'b' => 11,
            _ => throw new FormatException($"Bad note '{text}'."),
        };
        int at = 1;
        if (text[at] == '#') { pitchClass++; at++; }
        else if (text[at] == 'b' && text.Length > 2) { pitchClass--; at++; }
        if (!int.TryParse(text.AsSpan(at), out int octave)) throw new FormatException($"Bad note '{text}'.");
        return (octave + 1) * 12 + pitchClass;
    }
}
