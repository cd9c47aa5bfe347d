using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>The daily award dialog: claiming adds 50 coins and closes it.</summary>
public sealed class DailyAwardHandler : Component
{
    public const int Award = 50;

    public void ClaimAwardClicked()
    {
        // A second press in the frame the dialog closes must not pay twice.
        if (!Owner.ActiveInHierarchy) return;
        SoundManager.instance?.PlayClaimRewardSound();
        var store = Runtime.Settings;
        int coins = StoredInt.Read(store, Runtime.Log, MyKeyring.coins, 0, 0, int.MaxValue);
        store.SetInt(MyKeyring.coins, coins > int.MaxValue - Award ? int.MaxValue : coins + Award);
        Owner.SetActive(false);
    }

    public void playStampSound() => SoundManager.instance?.PlayStampSound();

    public void playScrollSound() => SoundManager.instance?.PlayScrollSound();
}
