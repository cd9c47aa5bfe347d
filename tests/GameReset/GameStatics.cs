using IronPatrol.Game.Frontend;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Player;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.GameReset;

/// <summary>Everything process-wide in the game layer, put back as a fresh process has it (tests and tools that run many games in one process).</summary>
public static class GameStatics
{
    public static void ResetForTests()
    {
        GameConstants.ResetForTests();
        RixAnimatorHandler.ResetForTests();
        RixRobotParticleHandler.ResetForTests();
        LevelHandler.ResetEventsForTests();
        SoundManager.ResetForTests();
        QXADManager._instance = null;
        QXADManager._ADList = null;
        QXRewardManager.instance = null;
        QXRewardManager.rewardAction = null;
        SplashVideo.Num = "";
        // The enemies' two static events outlive scene loads like the game's own.
        EnemyDamage.ResetStaticEvents();
        EnemyAttack.ResetStaticEvents();
        StaticEvents.ClearAll();
        GamePlayManager.instance = null;
        SubmarineDock.ResetStatics();
        GamePlayManager.isBoostPressed = false;
        OrblCrossPromoSystem.CustomCrossPromo.ResetForTests();
        ShowADManager._instance = null;
        ShowADManager._ADList = null;
        QX_BgmManager.ResetForTests();
        BadWordTest.instance = null;
        PlayVideoIcon.ResetForTests();
        QX_PausePanelManager.ResetForTests();
        QX_CanvasController.ResetForTests();
    }
}
