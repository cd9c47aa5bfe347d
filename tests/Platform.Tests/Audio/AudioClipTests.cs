/*
 * Checks how an audio clip stores sound: float samples go in, 16-bit samples are kept, and the
 * floats are let go. One test sends a sweep of values through the conversion and back and bounds
 * the error. The other makes a clip from a task and watches the float array through a weak
 * reference until the garbage collector has taken it.
 */
using System.Runtime.CompilerServices;
using IronPatrol.Platform.Engine.Audio;

namespace IronPatrol.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    private const int Rate = 8000;
    private const float Step = 1f / 32768f;

    [Fact]
    public void Samples_kept_as_16_bit_come_back_within_one_step_of_full_scale_and_louder_ones_are_held_to_the_range()
    {
        // Every value a synth may give, the edges and the values between two steps included.
        var made = new float[65536 + 8];
        // The 0.37 puts each value between two 16-bit steps, so rounding is really exercised: the
        // sweep runs from -32767.63 / 32768 to 32767.37 / 32768.
        for (int i = 0; i < 65536; i++) made[i] = (i - 32768 + 0.37f) / 32768f;
        float[] edges = [-1f, 1f, 0f, -0f, 0.5f * Step, -0.5f * Step, 1.7f, -3f];
        edges.CopyTo(made, 65536);
        var clip = new AudioClip("sweep", made, Rate);

        var kept = clip.Samples;
        Assert.Equal(made.Length, kept.Length);
        for (int i = 0; i < made.Length; i++)
        {
            float back = AudioClip.FromPcm16(kept[i]);
            float meant = Math.Clamp(made[i], -1f, 1f);
            Assert.True(MathF.Abs(back - meant) <= Step, $"sample {i}: {made[i]} came back as {back}");
        }
        // Offsets 6 and 7 are the edges 1.7 and -3, which must stop at 32767 and -32768 instead of
        // wrapping round.
        Assert.Equal((short.MaxValue, short.MinValue), (kept[65536 + 6], kept[65536 + 7]));
        Assert.Equal(0, AudioClip.ToPcm16(float.NaN));
    }

    [Fact]
    public void A_clip_made_later_lets_its_float_samples_go_as_soon_as_they_are_made_without_anyone_reading_it()
    {
        var (clip, floats) = MadeLater(Rate * 3);
        // The 16-bit copy is made on a worker once the samples are there; nothing here reads the clip until then.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The worker finishes at an unknown moment, so one collection could come too early; the
        // loop collects again until the array is gone or ten seconds have passed.
        while (floats.IsAlive && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(floats.IsAlive, "the float samples are still held after the clip was made");
        Assert.True(clip.IsReady);
        Assert.Equal(Rate * 3, clip.FrameCount);
        Assert.Equal(3f, clip.Length);
        Assert.Equal(AudioClip.ToPcm16(0.25f), clip.Samples[Rate]);
    }

    /// <summary>
    /// Kept out of line so that the array's local dies with this call; inlined, it could live on in
    /// the test's own frame and keep the weak reference alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (AudioClip Clip, WeakReference Floats) MadeLater(int frames)
    {
        var samples = new float[frames];
        Array.Fill(samples, 0.25f);
        var weak = new WeakReference(samples);
        return (AudioClip.Later("music", Task.Run(() => samples), Rate), weak);
    }
}
