using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>Addresses the front end opens in the browser, from the data asset "links".</summary>
public sealed class GameLinks
{
    public const string AssetName = "links";

    public string moreApps = "https://play.google.com/store/apps/developer?id=IronPatrol+Studio";

    public string facebook = "https://www.facebook.com/IronPatrolStudio";

    public string youTube = "https://www.youtube.com/@IronPatrolStudio";

    public string twitter = "https://twitter.com/IronPatrolGame";

    public string privacyPolicy = "https://ironpatrol.example.com/privacy";

    /// <summary>The first scene's user agreement.</summary>
    public string agreement = "https://ironpatrol.example.com/agreement";

    /// <summary>Privacy-policy page of each publisher brand of the consent dialog, by brand value.</summary>
    public string[] brandPrivacyPolicies = Enumerable.Range(0, 11).Select(i => $"https://ironpatrol.example.com/privacy?brand={i}").ToArray();

    /// <summary>The asset's addresses, or the built-in ones when the asset is missing or damaged.</summary>
    public static GameLinks Load(Runtime runtime) =>
        runtime.Assets.LoadJson(AssetName, runtime.Log, FrontendJson.Default.GameLinks) ?? new GameLinks();
}
