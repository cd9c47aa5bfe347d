using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's product settings, from the data asset "publisher": the cross-promotion servers,
/// the store's details page and the customer-service mail domain. An empty server address leaves
/// the banner off.
/// </summary>
public sealed class PublisherSettings
{
    public const string AssetName = "publisher";

    /// <summary>The promotion server's base for 3D games (the 2D base is this followed by "2D/").</summary>
    public string crossPromoBase = "";

    /// <summary>The statistics server's address, without the path of its counting script.</summary>
    public string statisticsBase = "";

    /// <summary>The app store's details page; the package id follows it.</summary>
    public string storeDetailsPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>Follows the number on the customer-service mail label.</summary>
    public string mailDomain = "@ironpatrol.example.com";

    /// <summary>Whether the publisher's timed health reminder runs, and its period in seconds (the first comes after 1.5 periods).</summary>
    public bool healthReminder = true;

    public int healthReminderSeconds = 1200;

    /// <summary>The shortest reminder period; a smaller one is read as this, with one log line.</summary>
    public const int MinReminderSeconds = 1;

    public static PublisherSettings Load(Runtime runtime)
    {
        var settings = runtime.Assets.LoadJson(AssetName, runtime.Log, PublisherJson.Default.PublisherSettings) ?? new PublisherSettings();
        if (settings.healthReminderSeconds < MinReminderSeconds)
        {
            DataAssets.ReportOnce(runtime.Log, LogLevel.Warning,
                $"Data asset '{AssetName}': healthReminderSeconds: {settings.healthReminderSeconds} is below {MinReminderSeconds}; read as {MinReminderSeconds}");
            settings.healthReminderSeconds = MinReminderSeconds;
        }
        return settings;
    }
}
