using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Game.Frontend;

// The dialog's component keeps its lower-case design name.
#pragma warning disable CS8981
/// <summary>The settings dialog of the main menu: music and effect sliders, rate-us, more apps, back.</summary>
public sealed class settings : Component
#pragma warning restore CS8981
{
    public Slider musicSlider = null!;
    public Slider soundSlider = null!;

    /// <summary>The publisher's developer page in the store.</summary>
    public string moreAppsAddress = "";

    protected override void OnStart()
    {
        // The sliders' listeners store these values again; that is harmless.
        var sound = SoundManager.instance!;
        musicSlider.Value = sound.musicValue;
        soundSlider.Value = sound.soundValue;
    }

    public void MusicSliderValueChanged() => SoundManager.instance?.musicValueChanged(musicSlider.Value);

    public void SoundSliderValueChanged() => SoundManager.instance?.soundValueChanged(soundSlider.Value);

    public void RateUsClicked() => SoundManager.instance?.PlayButtonClickSound();

    public void MoreAppsButton()
    {
        SoundManager.instance?.PlayButtonClickSound();
        WebPageOpener.Of(Runtime).Open(moreAppsAddress);
    }

    /// <summary>A plain reload of "GamePlay" opens at the main menu.</summary>
    public void BackButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Runtime.LoadSceneInBackground(SceneNames.GamePlay);
    }
}
