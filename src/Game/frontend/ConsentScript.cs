using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The consent dialog over the main menu: shown until it has been answered or the privacy page
/// opened ("showConsent"), dressed in the look of the publisher brand it is set up for.
/// </summary>
public sealed class ConsentScript : Component
{
    /// <summary>The publisher brands the dialog knows; the value picks the look and the policy page.</summary>
    // The brand list keeps its lower-case design name.
#pragma warning disable CS8981
    public enum brand
#pragma warning restore CS8981
    {
        Brand0, Brand1, Brand2, Brand3, Brand4, Brand5, Brand6, Brand7, Brand8, Brand9, Brand10,
    }

    public brand selectedBrand;

    /// <summary>Privacy-policy address of each brand, indexed by brand value.</summary>
    public string[] privacyPolicyLink = [];

    public SceneObject dialog = null!;
    public Image bg = null!;
    public Image okButton = null!;
    public Image privacyButton = null!;

    public Sprite? group1Dialog, group1okButton, group1privacyButton;
    public Sprite? group2Dialog, group2okButton, group2privacyButton;
    public Sprite? group3Dialog, group3okButton, group3privacyButton;
    public Sprite? group4Dialog, group4okButton, group4privacyButton;
    public Sprite? group5Dialog, group5okButton, group5privacyButton;

    protected override void OnStart()
    {
        dialog.SetActive(showConsent());
        IntailizeDialog((int)selectedBrand);
    }

    public void Yes()
    {
        dialog.SetActive(false);
        Runtime.Settings.SetInt(GameSettings.ShowConsent.Key, 1);
        Runtime.Settings.SetInt("setConsent", 1);
    }

    /// <summary>Counts as answered (the dialog will not come back), then opens the brand's policy page; the dialog stays.</summary>
    public void openPrivacyPolicy()
    {
        Runtime.Settings.SetInt(GameSettings.ShowConsent.Key, 1);
        int i = (int)selectedBrand;
        if (i < 0 || i >= privacyPolicyLink.Length)
        {
            Runtime.Log.Warning($"Consent dialog: no privacy-policy address for brand {i}.");
            return;
        }
        WebPageOpener.Of(Runtime).Open(privacyPolicyLink[i]);
    }

    public void ShowConsentDialog() => dialog.SetActive(true);

    public bool showConsent() => StoredInt.Read(Runtime.Settings, Runtime.Log, GameSettings.ShowConsent.Key, 0, int.MinValue, int.MaxValue) == 0;

    public bool getuserconsent() => StoredInt.Read(Runtime.Settings, Runtime.Log, "setConsent", 0, int.MinValue, int.MaxValue) != 0;

    /// <summary>Dresses the dialog in the sprite set of brand <paramref name="id"/> at the sprites' natural sizes.</summary>
    public void IntailizeDialog(int id)
    {
        var (d, ok, privacy) = id switch
        {
            2 or 3 or 6 => (group2Dialog, group2okButton, group2privacyButton),
            5 => (group3Dialog, group3okButton, group3privacyButton),
            7 => (group4Dialog, group4okButton, group4privacyButton),
            0 => (group5Dialog, group5okButton, group5privacyButton),
            _ => (group1Dialog, group1okButton, group1privacyButton),
        };
        Dress(bg, d);
        Dress(okButton, ok);
        Dress(privacyButton, privacy);
    }

    private static void Dress(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.SetNativeSize();
    }
}
