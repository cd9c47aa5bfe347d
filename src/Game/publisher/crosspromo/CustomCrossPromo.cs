using System.Collections;
using IronPatrol.Game.Publisher;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace OrblCrossPromoSystem;

/// <summary>
/// The cross-promotion banner: on its first showing in a run it downloads the maker's promotion
/// list and the icons, one at a time; then it shows one promotion after another every 3 seconds,
/// counts each shown package once per showing, and a press opens the store page of the one on show
/// and counts a click. Icons are kept for the whole run.
/// Package ids come from a remote file, so each one is checked (letters, digits, dot, underscore and
/// hyphen only) and escaped before it goes into an address; requests have a time-out and a size cap.
/// </summary>
public sealed class CustomCrossPromo : Component
{
    public const int MaxListBytes = 64 * 1024;
    public const int MaxIconBytes = 1024 * 1024;
    public const int MaxIconSide = 512;

    public static string platform = "";
    public static List<string>? packages;
    public static List<CustomSprite>? promotionalSprites;

    public string url = "";
    public string ApplicationPackage = "";
    public bool is3DGame;
    public List<string> packageCheck = new();
    public int currentPromotionIndex = -1;

    /// <summary>Product settings; the scene builder fills them from <see cref="PublisherSettings"/>.</summary>
    public string promotionBase = "";
    public string statisticsBase = "";
    public string storeDetailsPage = "";

    /// <summary>Seconds a request may take before it counts as failed (at most 10).</summary>
    public float requestTimeout = 10f;

    private Image? _image;

    private TimeSpan RequestTimeout => TimeSpan.FromSeconds(Math.Clamp(requestTimeout, 0.05f, 10f));

    private string Base => is3DGame ? promotionBase : promotionBase + "2D/";

    protected override void OnActivated()
    {
        _image = GetComponent<Image>();
        if (string.IsNullOrEmpty(promotionBase))
        {
            Runtime.Log.Info("Cross-promotion banner off: no promotion server is set");
            if (_image != null) _image.Enabled = false;
            return;
        }
        StartSequence(start());
    }

    protected override void OnDeactivated() => CancelInvoke(nameof(verifyTextures));

    private IEnumerator start()
    {
        Runtime.Log.Info("CustomCrossPromoStarted..");
        platform = "Android";
        promotionalSprites ??= new List<CustomSprite>();
        packageCheck = new List<string>();
        if (promotionalSprites.Count > 0)
        {
            StartRotation();
            yield break;
        }

        var list = WebClient.Of(Runtime).Get(Base + platform + "/Settings/crossPromo.txt", MaxListBytes, RequestTimeout);
        yield return Wait.Until(() => list.IsDone);
        if (list.Error != null)
        {
            Runtime.Log.Info("Error .. " + list.Error);
            yield break;
        }
        packages = SplitPackages(list.Text);
        if (packages.Count == 0) yield break;
        StartSequence(makeTextures());
    }

    private IEnumerator makeTextures()
    {
        foreach (var p in packages!)
        {
            if (!IsSafePackage(p))
            {
                Runtime.Log.Warning($"Cross-promotion: package id '{LogText.Escape(p)}' has characters outside letters, digits, '.', '_' and '-'; skipped");
                continue;
            }
            url = Base + platform + "/icons/" + Uri.EscapeDataString(p) + ".png";
            var icon = WebClient.Of(Runtime).Get(url, MaxIconBytes, RequestTimeout);
            yield return Wait.Until(() => icon.IsDone);
            if (icon.Error != null)
            {
                Runtime.Log.Info("Error .. " + icon.Error);
                continue;
            }
            var texture = PngDecoder.Decode(icon.Bytes, out var error, MaxIconSide, p);
            if (texture == null)
            {
                Runtime.Log.Info("Error .. " + error);
                continue;
            }
            if (!string.Equals(p, ApplicationPackage, StringComparison.Ordinal))
            {
                promotionalSprites!.Add(new CustomSprite(new Sprite(texture, name: p), p));
            }
        }
        Runtime.Log.Info("Promotions" + promotionalSprites!.Count);
        StartRotation();
    }

    private void StartRotation() => InvokeRepeating(nameof(verifyTextures), 3f, 3f);

    public void verifyTextures()
    {
        try
        {
            var shown = promotionalSprites!;
            if (currentPromotionIndex < shown.Count - 1) currentPromotionIndex++;
            else currentPromotionIndex = 0;
            var promotion = shown[currentPromotionIndex];
            if (_image != null)
            {
                _image.Color = Color.White;
                _image.Sprite = promotion._sprite;
                _image.Enabled = true;
            }
            StartSequence(updateImpressionsCounter(promotion._package));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            Runtime.Log.Info("Error in verifyTextures:" + e.Message);
        }
    }

    private IEnumerator updateImpressionsCounter(string package)
    {
        if (packageCheck.Contains(package)) yield break;
        var ping = WebClient.Of(Runtime).Get(StatisticsAddress(package, click: false), MaxListBytes, RequestTimeout);
        packageCheck.Add(package);
        yield return Wait.Until(() => ping.IsDone);
        if (ping.Error != null) Runtime.Log.Info("Error .. " + ping.Error);
    }

    public void onClick()
    {
        var shown = promotionalSprites;
        if (shown == null || currentPromotionIndex < 0 || currentPromotionIndex >= shown.Count) return;
        var package = shown[currentPromotionIndex]._package;
        StartSequence(updateClickCounter(package));
        WebPageOpener.Of(Runtime).Open(storeDetailsPage + Uri.EscapeDataString(package));
    }

    private IEnumerator updateClickCounter(string package)
    {
        var ping = WebClient.Of(Runtime).Get(StatisticsAddress(package, click: true), MaxListBytes, RequestTimeout);
        yield return Wait.Until(() => ping.IsDone);
        if (ping.Error != null) Runtime.Log.Info("Error .. " + ping.Error);
    }

    private string StatisticsAddress(string package, bool click) =>
        statisticsBase + "/ads_mgmt/controllers/set_ads_stats.php?package_id=" + Uri.EscapeDataString(package)
        + (click ? "&click=1&impression=0" : "&click=0&impression=1");

    /// <summary>One package id a line; CR and LF both end a line; empty lines are dropped, nothing is trimmed.</summary>
    public static List<string> SplitPackages(string text) =>
        [.. text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>Letters, digits, '.', '_' and '-' only, as store package ids are.</summary>
    public static bool IsSafePackage(string package)
    {
        if (package.Length is 0 or > 255) return false;
        foreach (char c in package)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return true;
    }

    internal static void ResetForTests()
    {
        platform = "";
        packages = null;
        promotionalSprites = null;
    }
}
