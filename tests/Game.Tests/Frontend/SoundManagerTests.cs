/*
 * Checks SoundManager by what reaches the simulated audio output. Load stores the two levels,
 * loads the scene and notes how many sounds have already played, so that NewPlays and Plays see
 * only what the test itself causes. Played is the history, with the volume each sound started at,
 * whereas Voice gives a clip's present state, such as its current volume or whether it is paused.
 * The table-driven tests name their operations as strings, which Run calls by reflection.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

public sealed class SoundManagerTests : GameStaticsTest
{
    /// <summary>
    /// The two levels differ from each other and from the defaults of 0.6 and 0.8, so a sound that
    /// follows the wrong level cannot pass by chance.
    /// </summary>
    private const float Music = 0.3f;
    private const float Effects = 0.9f;

    /// <summary>
    /// xUnit creates the class anew for each case, so no sounds or stored levels carry over from
    /// one case to the next.
    /// </summary>
    private readonly GamePlayWorld _world = new();
    private int _playedBefore;

    /// <summary>
    /// Looked up on each use instead of being kept in a field, because the test object is
    /// constructed before the scene is loaded.
    /// </summary>
    private SoundManager Sound => SoundManager.instance!;

    /// <summary>
    /// Method, clip, and whether the volume follows the music level. Besides the three music
    /// tracks, the warning beep, spark and robot-off sounds are true here. PlayEnemyFireSound is
    /// absent because it plays as a one-shot at a reduced volume and has tests of its own.
    /// </summary>
    public static TheoryData<string, string, bool> Operations => new()
    {
        { nameof(SoundManager.SetGp), "music_gameplay", true },
        { nameof(SoundManager.SetMainMenuMusic), "music_mainmenu", true },
        { nameof(SoundManager.SetSelectionScreenMusic), "music_selection", true },
        { nameof(SoundManager.PlayWarningBeepSound), "warning_beep", true },
        { nameof(SoundManager.PlaySparkSound), "spark", true },
        { nameof(SoundManager.PlayRobotOffSound), "robot_off", true },
        { nameof(SoundManager.PlayButtonClickSound), "button_click", false },
        { nameof(SoundManager.PlayBlastSound), "blast", false },
        { nameof(SoundManager.PlayEnemyDieSound), "enemy_die", false },
        { nameof(SoundManager.SetMiniGunFiredSound), "minigun_fire", false },
        { nameof(SoundManager.SetRocketFiredSound), "rocket_fire", false },
        { nameof(SoundManager.SetIgnitionFailureSound), "ignition_failure", false },
        { nameof(SoundManager.SetCarEngineSound), "car_engine", false },
        { nameof(SoundManager.PlayCarCrashSound), "car_crash", false },
        { nameof(SoundManager.PlayRobotDeathSound), "robot_death", false },
        { nameof(SoundManager.PlayDialogueBoxSound), "dialogue_box", false },
        { nameof(SoundManager.PlayLevelCompleteSound), "level_complete", false },
        { nameof(SoundManager.PlayLevelFailSound), "level_fail", false },
        { nameof(SoundManager.PlayOuchSound), "ouch", false },
        { nameof(SoundManager.PlayFlyTakeOffSound), "fly_takeoff", false },
        { nameof(SoundManager.PlaycoinSound), "coin", false },
        { nameof(SoundManager.PlayStampSound), "stamp", false },
        { nameof(SoundManager.PlayScrollSound), "scroll", false },
        { nameof(SoundManager.PlayClaimRewardSound), "claim_reward", false },
        { nameof(SoundManager.PlayMetalSound), "metal", false },
    };

    /// <summary>
    /// Operations that are also called with false. The last column means something else than in the
    /// table above: true if false stops the sound for good, false if it only pauses it.
    /// </summary>
    public static TheoryData<string, string, bool> Switchable => new()
    {
        { nameof(SoundManager.SetGp), "music_gameplay", false },
        { nameof(SoundManager.SetSelectionScreenMusic), "music_selection", false },
        { nameof(SoundManager.PlayWarningBeepSound), "warning_beep", false },
        { nameof(SoundManager.PlaySparkSound), "spark", false },
        { nameof(SoundManager.SetCarEngineSound), "car_engine", false },
        { nameof(SoundManager.SetIgnitionFailureSound), "ignition_failure", false },
        { nameof(SoundManager.SetMiniGunFiredSound), "minigun_fire", true },
        { nameof(SoundManager.SetRocketFiredSound), "rocket_fire", true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_own_clip_at_its_level(string operation, string clip, bool musicLevel)
    {
        Load(fx: Effects);

        Run(operation, true);

        // Requires exactly one ordinary play of the clip since Load. The menu music therefore has
        // to be started again by its operation; the start during loading does not count.
        var played = Assert.Single(NewPlays(), p => p.Clip == clip && !p.OneShot);
        Assert.Equal(musicLevel ? Music : Effects, played.Volume, 5);
    }

    [Theory]
    [MemberData(nameof(Switchable))]
    public void False_pauses_a_sound_or_stops_the_minigun_and_rocket(string operation, string clip, bool stops)
    {
        Load(fx: Effects);
        Run(operation, true);
        // Confirms the start first; otherwise a clip that never played would look the same as one
        // that was stopped.
        Assert.True(_world.Voice(clip)?.Sounding, $"{clip} did not start");

        Run(operation, false);

        var voice = _world.Voice(clip);
        // A stopped sound has no voice left, whereas a paused one keeps its voice.
        if (stops) Assert.Null(voice);
        else Assert.True(voice?.Paused, $"{clip} was not paused");
    }

    [Fact]
    public void An_empty_store_gives_music_at_0_6_and_effects_at_0_8_and_the_sliders_show_them()
    {
        // Load is avoided here because it would write both levels, and the case needs them absent.
        _world.LoadGamePlay();
        _world.Runner.Frame();

        Assert.Equal(0.6f, Sound.musicValue);
        Assert.Equal(0.8f, Sound.soundValue);
        Assert.Equal(0.6f, _world.Voice("music_mainmenu")?.Volume);

        // A first start shows the consent dialog over the menu.
        _world.Click("ConsentOkButton");
        _world.Click("SettingsButton");
        _world.Runner.Frame();

        Assert.Equal(0.6f, _world.Get<Slider>("MusicSlider").Value);
        Assert.Equal(0.8f, _world.Get<Slider>("SoundSlider").Value);
    }

    /// <summary>
    /// Bad numbers are replaced by the default, not clamped to the nearest limit: 1e30 gives 0.6
    /// rather than a full level, and -2 gives 0.8 rather than silence.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.PositiveInfinity)]
    [InlineData(1e30f, -2f)]
    public void Levels_out_of_range_in_the_store_fall_back_to_0_6_and_0_8(float music, float fx)
    {
        _world.Store.SetFloat("musicValue", music);
        _world.Store.SetFloat("fxValue", fx);
        _world.LoadGamePlay();
        _world.Runner.Frame();

        Assert.Equal(0.6f, Sound.musicValue);
        Assert.Equal(0.8f, Sound.soundValue);
        Assert.Equal(0.6f, _world.Voice("music_mainmenu")?.Volume);
    }

    [Fact]
    public void The_rocket_sounds_once_per_readiness_of_its_button()
    {
        Load(fx: Effects);

        // Switching it off before any rocket flew plays nothing.
        Sound.SetRocketFiredSound(false);
        Assert.Equal(0, Plays("rocket_fire"));

        // Only the first of these four calls plays. Switching off does not make the sound
        // available again, so the last call stays silent too and the count remains 1.
        Sound.SetRocketFiredSound(true);
        Sound.SetRocketFiredSound(true);
        Sound.SetRocketFiredSound(false);
        Sound.SetRocketFiredSound(true);
        Assert.Equal(1, Plays("rocket_fire"));

        // The rocket button became ready again.
        Sound.playRocketSoundOnce = false;
        Sound.SetRocketFiredSound(true);
        // The count runs from Load, so 2 means one new play after the flag was cleared.
        Assert.Equal(2, Plays("rocket_fire"));
    }

    [Fact]
    public void The_minigun_does_not_restart_while_it_rattles_and_is_ignored_after_the_level_ended()
    {
        Load(fx: Effects);

        Sound.SetMiniGunFiredSound(true);
        Sound.SetMiniGunFiredSound(true);
        Assert.Equal(1, Plays("minigun_fire"));

        // The gun is switched off first, so that it is no longer rattling and only levelCompleted
        // can hold back the next start.
        Sound.SetMiniGunFiredSound(false);
        Sound.levelCompleted = true;
        Sound.SetMiniGunFiredSound(true);
        Assert.Equal(1, Plays("minigun_fire"));
        Assert.Null(_world.Voice("minigun_fire"));
    }

    [Fact]
    public void Enemy_shots_overlap_at_a_third_of_the_effect_level_with_a_random_pitch()
    {
        Load(fx: Effects);

        Sound.PlayEnemyFireSound();
        Sound.PlayEnemyFireSound();
        Sound.PlayEnemyFireSound();

        var shots = _world.Audio.Played.Where(p => p.Clip == "enemy_fire").ToList();
        Assert.Equal(3, shots.Count);
        Assert.All(shots, s =>
        {
            Assert.True(s.OneShot);
            // A third of the 0.9 effect level, at the one-shot scale of 0.2.
            Assert.Equal(0.06f, s.Volume, 5);
            Assert.InRange(s.Pitch, 0.86f, 1f);
        });
        // The pitch is random, so the test asks only that the three values are not all equal.
        Assert.True(shots.Select(s => s.Pitch).Distinct().Count() > 1, "every shot had the same pitch");
        // All three are still sounding together, so a new shot does not cut off the one before.
        Assert.Equal(3, _world.Audio.Sounding.Count(v => v.Clip == "enemy_fire"));
    }

    /// <summary>
    /// Each case isolates one cause: a dead player at an audible level, then a living player at
    /// level 0. Nothing is played at all, unlike other effects, which at level 0 still start with
    /// volume 0.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0f, false)]
    public void Enemy_shots_are_silent_after_the_player_died_or_at_effect_level_0(float fx, bool playerDied)
    {
        Load(fx: fx);
        Sound.playerDied = playerDied;

        Sound.PlayEnemyFireSound();
        Sound.PlayEnemyFireSound();

        Assert.Equal(0, Plays("enemy_fire"));
    }

    [Fact]
    public void At_effect_level_0_every_effect_is_silent()
    {
        Load(fx: 0f);

        Sound.PlayBlastSound();
        Sound.PlayButtonClickSound();
        Sound.SetCarEngineSound(true);

        // The three sounds are recorded as started, only without volume; level 0 does not suppress
        // the calls.
        Assert.Equal(3, NewPlays().Count());
        Assert.All(NewPlays(), p => Assert.Equal(0f, p.Volume));
    }

    [Theory]
    [InlineData(nameof(SoundManager.PlayWarningBeepSound), "warning_beep")]
    [InlineData(nameof(SoundManager.PlaySparkSound), "spark")]
    [InlineData(nameof(SoundManager.PlayRobotOffSound), "robot_off")]
    public void The_warning_spark_and_robot_off_sounds_follow_the_music_slider(string operation, string clip)
    {
        Load(fx: Effects);
        // Set to different values after loading, so a volume of 0.25 can only have come from the
        // music slider.
        Sound.musicValueChanged(0.25f);
        Sound.soundValueChanged(0.75f);

        Run(operation, true);

        Assert.Equal(0.25f, _world.Audio.Played.Last(p => p.Clip == clip).Volume, 5);
    }

    [Fact]
    public void The_music_level_reaches_the_menu_music_at_once_and_the_other_music_when_next_started()
    {
        Load(fx: Effects);
        Sound.SetGp(true);
        // A clip without a voice yields -1 here, which matches no level and so fails the
        // comparison.
        Assert.Equal(Music, _world.Voice("music_mainmenu")?.Volume ?? -1f, 5);

        Sound.musicValueChanged(0.1f);

        Assert.Equal(0.1f, _world.Voice("music_mainmenu")?.Volume ?? -1f, 5);
        // The gameplay music keeps 0.3 although the slider is now at 0.1; it takes the new level
        // when SetGp(true) is called again below.
        Assert.Equal(Music, _world.Voice("music_gameplay")?.Volume ?? -1f, 5);
        Assert.Equal(0.1f, _world.Store.GetFloat("musicValue", -1f));
        Sound.SetGp(true);
        Assert.Equal(0.1f, _world.Voice("music_gameplay")?.Volume ?? -1f, 5);
    }

    [Fact]
    public void The_effect_level_reaches_each_effect_when_it_next_plays_and_a_running_loop_keeps_its_volume()
    {
        Load(fx: Effects);
        Sound.SetCarEngineSound(true);

        Sound.soundValueChanged(0.2f);

        Assert.Equal(Effects, _world.Voice("car_engine")?.Volume ?? -1f, 5);
        Assert.Equal(0.2f, _world.Store.GetFloat("fxValue", -1f));
        Sound.PlayBlastSound();
        // Calling the operation again is what gives the running engine loop the new level: 0.9
        // until here, 0.2 afterwards.
        Sound.SetCarEngineSound(true);
        Assert.Equal(0.2f, _world.Audio.Played.Last(p => p.Clip == "blast").Volume, 5);
        Assert.Equal(0.2f, _world.Voice("car_engine")?.Volume ?? -1f, 5);
    }

    /// <summary>
    /// Must run before a test uses Sound or counts plays. The levels are stored ahead of the scene
    /// load so that the manager comes up with them.
    /// </summary>
    private void Load(float fx)
    {
        _world.Store.SetFloat("musicValue", Music);
        _world.Store.SetFloat("fxValue", fx);
        _world.LoadGamePlay();
        // The main menu starts its music before its first frame; what the test plays comes after.
        _world.Runner.Frame();
        _playedBefore = _world.Audio.Played.Count;
    }

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it includes sounds played since the last look.
    /// Without a Load the mark is 0 and the whole history is returned.
    /// </summary>
    private IEnumerable<AudioPlayRecord> NewPlays() => _world.Audio.Played.Skip(_playedBefore);

    private int Plays(string clip) => NewPlays().Count(p => p.Clip == clip);

    /// <summary>
    /// Passes the switch only to methods that take one parameter; for the others it is ignored. An
    /// exception thrown by the operation arrives wrapped in a TargetInvocationException.
    /// </summary>
    private void Run(string operation, bool on)
    {
        var method = typeof(SoundManager).GetMethod(operation)!;
        method.Invoke(Sound, method.GetParameters().Length == 1 ? [on] : null);
    }
}
