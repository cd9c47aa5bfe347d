using IronPatrol.Game.Content;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The sound manager's object: one audio source per music and per effect, each on a child named
/// after its clip. The clips are handed to the sources only when the scene comes up, so the first
/// build of "GamePlay" goes on while the sounds are still being made.
/// </summary>
internal static class SoundManagerObject
{
    public static SoundManager Build(SceneBuilder b)
    {
        var obj = b.Create("SoundManager");
        // Before the sound manager, so its sources have their clips by the time it wakes.
        var binder = obj.AddComponent<SoundClipBinder>();
        var sm = obj.AddComponent<SoundManager>();
        obj.AddComponent<MusicAfterFirstFrame>();
        AudioSource Source(string clip)
        {
            var source = b.Create(clip, obj).AddComponent<AudioSource>();
            source.Loop = GameClips.IsLoop(clip);
            binder.sources.Add((source, clip));
            return source;
        }

        sm.gp = Source("music_gameplay");
        sm.mm = Source("music_mainmenu");
        sm.ss = Source("music_selection");
        sm.buttonClickSound = Source("button_click");
        sm.blastSound = Source("blast");
        sm.enemyDieSound = Source("enemy_die");
        sm.enemyFireSound = Source("enemy_fire");
        sm.miniGunFireSound = Source("minigun_fire");
        sm.rocketFireSound = Source("rocket_fire");
        sm.warningBeep = Source("warning_beep");
        sm.spark = Source("spark");
        sm.robotOff = Source("robot_off");
        sm.ignitionFailure = Source("ignition_failure");
        sm.carEngine = Source("car_engine");
        sm.carCrash = Source("car_crash");
        sm.robotDeath = Source("robot_death");
        sm.dialogueBox = Source("dialogue_box");
        sm.levelComplete = Source("level_complete");
        sm.levelFail = Source("level_fail");
        sm.ouch = Source("ouch");
        sm.flyTakeOff = Source("fly_takeoff");
        sm.coinSound = Source("coin");
        sm.stampSound = Source("stamp");
        sm.scrollSound = Source("scroll");
        sm.claimReward = Source("claim_reward");
        sm.metalSound = Source("metal");
        return sm;
    }
}
