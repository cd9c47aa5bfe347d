using IronPatrol.Game.Frontend;
using IronPatrol.Game.Levels;

namespace IronPatrol.Game.State;

/// <summary>Everything process-wide in the game layer, put back as a fresh process has it (tests only).</summary>
internal static class GameStatics
{
    internal static void ResetForTests()
    {
        GameConstants.ResetForTests();
        LevelHandler.ResetEventsForTests();
        SoundManager.ResetForTests();
    }
}
