using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>The rate-us dialog of the main menu; it stays out of the way while the consent dialog is due.</summary>
public sealed class RateUsHandler : Component
{
    protected override void OnStart()
    {
        if (GameSettings.ShowConsent.Get(Runtime.Settings) == 0) Owner.SetActive(false);
    }

    public void RateUsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameSettings.RateUsNew.Set(Runtime.Settings, 1);
        Owner.SetActive(false);
    }

    public void NotNowClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }

    public void NeverClicked()
    {
        GameSettings.RateUsNew.Set(Runtime.Settings, 1);
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }
}
