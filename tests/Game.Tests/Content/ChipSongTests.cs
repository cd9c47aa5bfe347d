/*
 * Checks that ChipSong renders a seamless loop, turns note names into MIDI numbers and refuses
 * malformed names and patterns.
 */
using IronPatrol.Game.Content;

namespace IronPatrol.Game.Tests.Content;

public class ChipSongTests
{
    [Fact]
    public void Note_ringing_past_the_loop_end_continues_at_the_start()
    {
        // One bar, a single note on the last step whose release outlasts the bar.
        var song = new ChipSong(120, 1);
        var voice = new SynthVoice { Wave = SynthWave.Sine, Attack = 0.002, Sustain = 1, Release = 0.3, Gain = 0.5f };
        // Fifteen rests and one note fill the bar's 16 steps, so no note starts near the beginning
        // and whatever sounds there is the wrapped release.
        song.Add(voice, string.Concat(Enumerable.Repeat(". ", 15)) + "a4");

        float[] x = song.Render(new SynthRng(1));

        float headPeak = x.Take(SynthDsp.Samples(0.05)).Max(MathF.Abs);
        Assert.True(headPeak > 0.2f, $"release tail missing from the loop start (peak {headPeak})");
        Assert.True(MathF.Abs(x[^1] - x[0]) < 0.05f, $"seam jumps from {x[^1]} to {x[0]}");
    }

    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("c#5", 73)]
    [InlineData("bb3", 58)]
    [InlineData("b1", 35)]
    [InlineData("G#2", 44)]
    public void Parses_note_names(string text, int midi) => Assert.Equal(midi, ChipSong.ParseNote(text));

    [Theory]
    [InlineData("h4")]
    [InlineData("c")]
    [InlineData("cx4")]
    [InlineData("c#")]
    public void Rejects_bad_note_names(string text) => Assert.Throws<FormatException>(() => ChipSong.ParseNote(text));

    [Fact]
    public void Pattern_that_does_not_fit_the_song_is_refused()
    {
        var song = new ChipSong(120, 2);
        // Add itself must throw, before any rendering. The drum pattern has just seven steps, so
        // being shorter than the song is not enough to be accepted.
        Assert.Throws<ArgumentException>(() => song.Add(new SynthVoice(), "c4 - - - - - - - - - - - - - - - - - - - - - - -"));
        Assert.Throws<ArgumentException>(() => song.AddDrum(SynthDrum.Kick, "x..x..x", 1f));
    }
}
