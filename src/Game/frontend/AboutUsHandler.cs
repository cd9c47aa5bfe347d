using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Game.Frontend;

/// <summary>The about dialog: the studio's pages in the browser, and back to the main menu.</summary>
public sealed class AboutUsHandler : Component
{
    public GameLinks links = new();

    public void Fb() => Open(links.facebook);

    public void Yt() => Open(links.youTube);

    public void Gplus() => Open(links.moreApps);

    public void Tw() => Open(links.twitter);

    public void MoreAppsButton() => Open(links.moreApps);

    public void PrivacyPolicy() => Open(links.privacyPolicy);

    /// <summary>A plain reload of "GamePlay" opens at the main menu.</summary>
    public void BackButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Runtime.LoadScene(SceneNames.GamePlay);
    }

    private void Open(string address)
    {
        SoundManager.instance?.PlayButtonClickSound();
        WebPageOpener.Of(Runtime).Open(address);
    }
}
