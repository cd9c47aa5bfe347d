using IronPatrol.Game.State;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// Leaving a level for the gameplay manager: next, restart and home all end here, with one loading
/// screen and one background load of "GamePlay", however often they are pressed before the new
/// scene arrives.
/// </summary>
internal sealed class LevelReload
{
    private readonly GamePlayManager _m;

    public LevelReload(GamePlayManager manager) => _m = manager;

    /// <summary>True once the reload that ends this level has been asked for.</summary>
    public bool Requested { get; private set; }

    public void Reload()
    {
        if (Requested)
        {
            _m.Runtime.Log.Info("reload of GamePlay already requested; this one is ignored");
            return;
        }
        Requested = true;
        _m.gpUiManager.ShowLoading();
        _m.Runtime.LoadSceneInBackground(SceneNames.GamePlay);
    }
}
