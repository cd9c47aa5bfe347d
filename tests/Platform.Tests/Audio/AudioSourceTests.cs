/*
 * Drives audio sources frame by frame and checks what reaches the backend. Each test gets a fresh
 * world whose audio system is given a null backend; the test sets up sources, runs frames, then
 * reads the backend's lists. A paused voice stays among the backend's voices but is not among
 * those sounding, and the tests use that difference to tell held sounds from ended ones. Time is
 * the world's simulated time, so lengths and pauses are checked without waiting for them.
 */
using IronPatrol.Platform.Engine.Audio;

namespace IronPatrol.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const int Rate = 8000;

    private readonly TestWorld _w = new();
    private readonly NullAudioBackend _backend = new();
    private readonly AudioSystem _audio;

    /// <summary>
    /// The system is added before a test makes its first source, so that sources play through this
    /// backend and the tests can inspect it.
    /// </summary>
    public AudioSourceTests() => _audio = _w.Runtime.AddService(new AudioSystem(_backend));

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Silence is enough, since only the length matters here: 0.3 s at 8000 samples a second gives
    /// 2400 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * Rate)], Rate);

    /// <summary>
    /// A null clip makes a source that has nothing of its own to play but can still fire one-shots.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var s = _w.Runtime.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_that_plays()
    {
        var music = Source(Clip("music", 10f));
        music.Loop = true;
        music.Play();
        var fire = Source(name: "enemy");
        fire.Volume = 0.5f;
        fire.Pitch = 0.9f;
        var shot = Clip("shot", 0.3f);
        fire.PlayOneShot(shot, 0.2f);
        _w.Frames(6); // 0.1 s: the first shot still sounds
        fire.PlayOneShot(shot, 0.2f);
        _w.Frame();

        var sounding = _backend.Sounding;
        Assert.Equal(["music", "shot", "shot"], sounding.Select(v => v.Clip));
        Assert.Equal([false, true, true], sounding.Select(v => v.OneShot));
        // The shot's own scale multiplies the source's volume: 0.5 * 0.2 = 0.1.
        Assert.Equal(0.1f, sounding[1].Volume, 5);
        Assert.Equal(0.9f, sounding[1].Pitch, 5);
        Assert.Equal(2, fire.OneShotCount);
        Assert.False(fire.IsPlaying); // one-shots are not the source's own clip

        // Each shot ends after its own length; the music goes on.
        _w.Runner.RunSeconds(0.3);
        // At pitch 0.9 a 0.3 s shot lasts 0.3 / 0.9 = 0.333 s. The shots began at 0 and 0.1 s and
        // the time is now about 0.417 s, so the first is over and the second runs until about
        // 0.433 s.
        Assert.Equal(["music", "shot"], _backend.Sounding.Select(v => v.Clip));
        _w.Runner.RunSeconds(0.2);
        Assert.Equal(["music"], _backend.Sounding.Select(v => v.Clip));
        Assert.Equal(0, fire.OneShotCount);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_clip_still_being_made_counts_as_playing_and_reaches_the_backend_with_the_settings_of_the_frame_it_is_ready()
    {
        // The option keeps SetResult from running the clip's continuations inline on the test's
        // thread.
        var making = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var music = Source(AudioClip.Later("music", making.Task, Rate));
        music.Loop = true;
        music.Play();
        _w.Frames(3);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.PlaybackTime);
        // The source reports that it plays, yet there is no voice before the samples exist, and
        // the playback time stands at zero.
        Assert.Empty(_backend.Voices);

        // What changes while it waits is what it starts with.
        music.Volume = 0.25f;
        music.Pitch = 1.5f;
        music.Pause();
        making.SetResult(new float[Rate * 2]);
        _w.Frame();
        var v = Assert.Single(_backend.Voices);
        Assert.Equal(("music", 0.25f, 1.5f, true), (v.Clip, v.Volume, v.Pitch, v.Loop));
        // The pause made while waiting holds as well: the voice exists, but it does not sound
        // until UnPause.
        Assert.Empty(_backend.Sounding);
        music.UnPause();
        _w.Frame();
        Assert.Equal(["music"], _backend.Sounding.Select(x => x.Clip));
    }

    [Fact]
    public void A_clip_still_being_made_that_is_stopped_or_replaced_before_it_is_ready_never_sounds()
    {
        // Both sources wait on the same unfinished clip, so a single SetResult would start either
        // of them if its request were still pending.
        var making = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var later = AudioClip.Later("music", making.Task, Rate);
        var stopped = Source(later, "stopped");
        stopped.Play();
        var replaced = Source(later, "replaced");
        replaced.Play();
        stopped.Stop();
        replaced.Clip = Clip("click", 1f);
        replaced.Play();
        making.SetResult(new float[Rate]);
        _w.Frames(2);
        // Only the replacement clip has a voice: the stop and the change of clip each dropped the
        // waiting request, and the finished samples revive neither.
        Assert.Equal(["click"], _backend.Voices.Select(x => x.Clip));
        Assert.Equal(1, _audio.VoiceCount);
    }

    [Fact]
    public void A_clip_whose_making_failed_throws_its_failure_where_its_samples_are_read()
    {
        var failed = AudioClip.Later("music", Task.FromException<float[]>(new InvalidOperationException("synth broke")), Rate);
        // A failed task counts as ready, so code that polls IsReady does not wait for ever; the
        // failure shows up at the first read.
        Assert.True(failed.IsReady);
        // Assert.Throws wants the exact type, so the synth's own exception must come through and
        // not an AggregateException wrapped round it.
        Assert.Equal("synth broke", Assert.Throws<InvalidOperationException>(() => failed.FrameCount).Message);
        var empty = AudioClip.Later("music", Task.FromResult(Array.Empty<float>()), Rate);
        // A task that succeeds with no samples is a failure too, reported when the clip is waited
        // for.
        Assert.Throws<ArgumentException>(() => empty.WaitUntilReady());
    }

    [Theory]
    [InlineData(1f, 1f, 0.5)]
    [InlineData(2f, 1f, 0.25)]
    [InlineData(1f, 0f, 0.5)] // the time scale does not slow sound down
    public void A_clip_that_does_not_loop_stops_playing_once_its_length_has_passed(float pitch, float timeScale, double seconds)
    {
        var s = Source(Clip("click", 0.5f));
        s.Pitch = pitch;
        _w.Runtime.Time.TimeScale = timeScale;
        s.Play();
        double start = _w.Runtime.Time.RealTimeAsDouble;
        // The limit of 600 frames, ten seconds at 60 frames a second, turns a clip that does not
        // end into a failed test instead of a hang.
        Assert.True(_w.Runner.RunUntil(() => !s.IsPlaying, 600));
        double took = _w.Runtime.Time.RealTimeAsDouble - start;
        // The end is noticed on a frame, so it may come up to one frame late but not early. At
        // pitch 2 the 0.5 s clip is due at 0.25 s; the 1e-6 allows for rounding.
        Assert.InRange(took, seconds - 1e-6, seconds + 1.0 / 60 + 1e-6);
        Assert.Empty(_backend.Voices);

        s.Loop = true;
        s.Play();
        // Three times the clip's playing time passes, so a loop that ended after its first or
        // second round would be caught.
        _w.Runner.RunSeconds(3 * seconds);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with both bounds, so a clamp made of
    /// plain comparisons would let it through; it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_to_0_1_and_reaches_the_voice(float set, float expected)
    {
        var s = Source(Clip("engine", 2f));
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
        s.Play();
        Assert.Equal(expected, _backend.Sounding.Single().Volume, 5);
    }

    [Fact]
    public void Volume_and_master_volume_changes_reach_sounds_that_play()
    {
        var s = Source(Clip("engine", 2f));
        s.Play();
        s.PlayOneShot(Clip("beep", 1f), 0.5f);
        s.Volume = 0.8f;
        _audio.MasterVolume = 0.5f;
        // No frame runs between the changes and this check, so the new volumes must reach the
        // voices at once. The clip gets 0.8 * 0.5 = 0.4 and the one-shot 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal([0.4f, 0.2f], _backend.Sounding.Select(v => v.Volume));
        s.Mute = true;
        // Mute silences the voices without ending them, the one-shot included.
        Assert.All(_backend.Sounding, v => Assert.Equal(0f, v.Volume));
    }

    [Fact]
    public void Pause_holds_the_clip_and_its_one_shots_and_UnPause_goes_on_from_there()
    {
        var s = Source(Clip("siren", 1f));
        s.Play();
        s.PlayOneShot(Clip("ping", 1f));
        _w.Runner.RunSeconds(0.5);
        s.Pause();
        float at = s.PlaybackTime;
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Empty(_backend.Sounding);

        _w.Runner.RunSeconds(2);
        // Compared exactly: two seconds go by in the world while the playback time must not move
        // at all, and the one-shot is still counted.
        Assert.Equal(at, s.PlaybackTime);
        Assert.Equal(1, s.OneShotCount);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(2, _backend.Sounding.Count);
        // Only unpaused time counts: 0.5 + 0.4 = 0.9 s is short of the 1 s clip, and the next 0.15
        // s takes it to 1.05 s and past the end.
        _w.Runner.RunSeconds(0.4);
        Assert.True(s.IsPlaying);
        _w.Runner.RunSeconds(0.15);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void The_listener_s_pause_holds_every_source_but_those_that_ignore_it()
    {
        var effect = Source(Clip("minigun", 1f), "effect");
        var bgm = Source(Clip("bgm", 1f), "bgm");
        bgm.IgnoreListenerPause = true;
        effect.Play();
        bgm.Play();

        AudioListener.Pause = true;
        Assert.True(_audio.ListenerPaused);
        effect.PlayOneShot(Clip("late", 1f)); // started while paused: held too
        Assert.Equal(["bgm"], _backend.Sounding.Select(v => v.Clip));
        _w.Runner.RunSeconds(0.5);
        Assert.Equal(0f, effect.PlaybackTime);
        // Half a second was run; the bound of 0.45 leaves room for a few frames.
        Assert.True(bgm.PlaybackTime > 0.45f);

        AudioListener.Pause = false;
        // The held sounds take up again at once, without a frame, and the list is in the order in
        // which the sounds were started.
        Assert.Equal(["minigun", "bgm", "late"], _backend.Sounding.Select(v => v.Clip));
    }

    [Fact]
    public void Stop_deactivation_and_a_new_clip_end_the_sound_and_play_on_awake_starts_it()
    {
        var s = Source(Clip("a", 5f));
        s.Play();
        s.PlayOneShot(Clip("b", 5f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Voices);

        s.Play();
        // A new clip ends the old sound but does not start by itself; that takes a Play, or an
        // activation with PlayOnAwake set.
        s.Clip = Clip("c", 5f);
        Assert.False(s.IsPlaying);
        Assert.Empty(_backend.Voices);

        s.PlayOnAwake = true;
        s.Owner.SetActive(false);
        s.Play(); // an inactive source cannot play
        Assert.Empty(_backend.Voices);
        Assert.Contains(_w.Log.Lines, l => l.Contains("not active"));
        s.Owner.SetActive(true);
        Assert.True(s.IsPlaying);
        // Coming up again starts the clip the source holds now, so the last one played is the
        // replacement and not the first.
        Assert.Equal("c", _backend.Played[^1].Clip);
        s.Owner.SetActive(false);
        Assert.Empty(_backend.Voices);
    }

    [Fact]
    public void A_runtime_without_audio_gets_a_silent_system_that_still_keeps_time()
    {
        // A world of its own, to which no audio system is added; the service found below is there
        // without the test having asked for it.
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("s").AddComponent<AudioSource>();
        s.Clip = Clip("x", 0.2f);
        s.Play();
        var system = w.Runtime.GetService<AudioSystem>();
        Assert.NotNull(system);
        Assert.IsType<NullAudioBackend>(system.Backend);
        // The null backend makes no sound but still counts time, so the 0.2 s clip is over after
        // 0.25 s. Game code that waits for a sound to end therefore also works without audio.
        w.Runner.RunSeconds(0.25);
        Assert.False(s.IsPlaying);
    }
}
