using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Hud;

/// <summary>Keeps the minimap north up or turning with the player as "minimapNorthUp" says (1 north up, the default), read live.</summary>
public sealed class MinimapNorthUp : Component
{
    public Minimap map = null!;

    protected override void OnActivated() => Apply();

    protected override void OnLateUpdate() => Apply();

    private void Apply() => map.RotateWithTarget = GameSettings.MinimapNorthUp.Get(Runtime.Settings) == 0;
}
