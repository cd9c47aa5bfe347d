using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The one sound service: every music and effect plays through here, at the music or the effect
/// level kept in the settings store. One per load of "GamePlay", reached through <see cref="instance"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public float musicValue;
    public float soundValue;

    /// <summary>The player has died or the level failed: enemy shots are silent.</summary>
    public bool playerDied;

    /// <summary>The level has ended: the minigun is silent.</summary>
    public bool levelCompleted;

    /// <summary>The rocket sound has played since the rocket button last became ready.</summary>
    public bool playRocketSoundOnce;

    public AudioSource gp = null!;
    public AudioSource mm = null!;
    public AudioSource ss = null!;

    public AudioSource buttonClickSound = null!;
    public AudioSource blastSound = null!;
    public AudioSource enemyDieSound = null!;
    public AudioSource enemyFireSound = null!;
    public AudioSource miniGunFireSound = null!;
    public AudioSource rocketFireSound = null!;
    public AudioSource warningBeep = null!;
    public AudioSource spark = null!;
    public AudioSource robotOff = null!;
    public AudioSource ignitionFailure = null!;
    public AudioSource carEngine = null!;
    public AudioSource carCrash = null!;
    public AudioSource robotDeath = null!;
    public AudioSource dialogueBox = null!;
    public AudioSource levelComplete = null!;
    public AudioSource levelFail = null!;
    public AudioSource ouch = null!;
    public AudioSource flyTakeOff = null!;
    public AudioSource coinSound = null!;
    public AudioSource stampSound = null!;
    public AudioSource scrollSound = null!;
    public AudioSource claimReward = null!;
    public AudioSource metalSound = null!;

    protected override void OnCreated()
    {
        instance = this;
        musicValue = GameSettings.MusicValue.Get(Runtime.Settings);
        soundValue = GameSettings.FxValue.Get(Runtime.Settings);
    }

    public void SetGp(bool play) => Music(gp, play);

    public void SetMainMenuMusic(bool play) => Music(mm, play);

    public void SetSelectionScreenMusic(bool play) => Music(ss, play);

    public void PlayButtonClickSound() => Effect(buttonClickSound);

    public void PlayBlastSound() => Effect(blastSound);

    public void PlayEnemyDieSound() => Effect(enemyDieSound);

    /// <summary>A third of the effect level at a random pitch; shots overlap the ones still sounding.</summary>
    public void PlayEnemyFireSound()
    {
        if (playerDied) return;
        enemyFireSound.Volume = soundValue / 3f;
        enemyFireSound.Pitch = Runtime.Random.Range(0.86f, 1f);
        if (enemyFireSound.Volume > 0f) enemyFireSound.PlayOneShot(enemyFireSound.Clip!, 0.2f);
    }

    public void SetMiniGunFiredSound(bool play)
    {
        // Stopping always works: a gun still firing as the level ends must not leave the rattle looping.
        if (!play)
        {
            miniGunFireSound.Stop();
            return;
        }
        if (levelCompleted) return;
        if (miniGunFireSound.IsPlaying) return;
        Effect(miniGunFireSound);
    }

    /// <summary>Plays once per readiness of the rocket button; the gameplay UI clears the flag.</summary>
    public void SetRocketFiredSound(bool play)
    {
        if (!play)
        {
            rocketFireSound.Stop();
            return;
        }
        if (playRocketSoundOnce) return;
        Effect(rocketFireSound);
        playRocketSoundOnce = true;
    }

    // The warning, spark and robot-off sounds follow the music level.
    public void PlayWarningBeepSound(bool play) => Music(warningBeep, play);

    public void PlaySparkSound(bool play) => Music(spark, play);

    public void PlayRobotOffSound(bool play) => Music(robotOff, play);

    public void SetIgnitionFailureSound(bool play) => Effect(ignitionFailure, play);

    public void SetCarEngineSound(bool play) => Effect(carEngine, play);

    public void PlayCarCrashSound() => Effect(carCrash);

    public void PlayRobotDeathSound() => Effect(robotDeath);

    public void PlayDialogueBoxSound() => Effect(dialogueBox);

    public void PlayLevelCompleteSound() => Effect(levelComplete);

    public void PlayLevelFailSound() => Effect(levelFail);

    public void PlayOuchSound() => Effect(ouch);

    public void PlayFlyTakeOffSound() => Effect(flyTakeOff);

    public void PlaycoinSound() => Effect(coinSound);

    public void PlayStampSound() => Effect(stampSound);

    public void PlayScrollSound() => Effect(scrollSound);

    public void PlayClaimRewardSound() => Effect(claimReward);

    public void PlayMetalSound() => Effect(metalSound);

    /// <summary>The main-menu music takes the new level at once; the other music when next started.</summary>
    public void musicValueChanged(float val)
    {
        musicValue = val;
        GameSettings.MusicValue.Set(Runtime.Settings, val);
        mm.Volume = val;
    }

    /// <summary>Effects take the new level the next time they play.</summary>
    public void soundValueChanged(float val)
    {
        soundValue = val;
        GameSettings.FxValue.Set(Runtime.Settings, val);
    }

    private void Music(AudioSource source, bool play) => Play(source, play, musicValue);

    private void Effect(AudioSource source, bool play = true) => Play(source, play, soundValue);

    private static void Play(AudioSource source, bool play, float level)
    {
        if (!play)
        {
            source.Pause();
            return;
        }
        source.Volume = level;
        source.Play();
    }

    internal static void ResetForTests() => instance = null;
}
