using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>A lock shown over a transformation button until the level in which that change opens up.</summary>
public class TransformationLockHandler : Component
{
    public bool shouldCheckLock;

    /// <summary>The first level in which the lock is gone.</summary>
    public int currentLevel;

    protected override void OnStart()
    {
        if (shouldCheckLock && GameConstants.currentLevel >= currentLevel) Owner.SetActive(false);
    }
}
