using IronPatrol.Platform;

namespace IronPatrol.Game.Frontend;

/// <summary>Addresses the front end opens in the browser, from the data asset "links".</summary>
public sealed class GameLinks
{
    public const string AssetName = "links";

    public string moreApps = "https://play.google.com/store/apps/developer?id=IronPatrol+Studio";

    /// <summary>The asset's addresses, or the built-in ones when the asset is missing or damaged.</summary>
    public static GameLinks Load(Runtime runtime) =>
        runtime.Assets.LoadJson<GameLinks>(AssetName, runtime.Log) ?? new GameLinks();
}
