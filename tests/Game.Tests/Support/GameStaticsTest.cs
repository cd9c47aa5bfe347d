using IronPatrol.GameReset;

namespace IronPatrol.Game.Tests.Support;

/// <summary>Base of tests that use the game's statics: each test starts and ends as a fresh process.</summary>
[Collection(GameStaticsCollection.Name)]
public abstract class GameStaticsTest : IDisposable
{
    protected GameStaticsTest() => GameStatics.ResetForTests();

    public void Dispose()
    {
        TearDown();
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test class must let go of (a server, a folder) before the statics are put back.</summary>
    protected virtual void TearDown()
    {
    }
}
