using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The overlay that keeps the mission 2 button covered: it goes once mission 1's level 9 has been
/// completed ("LevelsUnlocked1" 10 or more) or when "unlockMission2" is 1.
/// </summary>
public sealed class MissionLockHandler : Component
{
    protected override void OnStart()
    {
        int unlocked1 = StoredInt.Read(Runtime.Settings, Runtime.Log, MyKeyring.LevelsUnlocked1, 1, 0, GameConstants.TotalLevels);
        int unlockMission2 = StoredInt.Read(Runtime.Settings, Runtime.Log, "unlockMission2", 0, int.MinValue, int.MaxValue);
        if (unlocked1 >= 10 || unlockMission2 == 1) Owner.SetActive(false);
    }
}
