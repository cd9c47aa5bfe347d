using System.Text.Json;
using System.Text.Json.Serialization;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Host;

/// <summary>
/// What the desktop stand-in host answers, read from "host.json" beside the settings store
/// (documented in docs/HOST.md). A missing file gives the defaults; a damaged one gives the
/// defaults and one log line.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host.json";

    /// <summary>The largest host.json read; a few hundred bytes is usual.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // One mode by name: the stock converter would run "interstitial, log" together into no mode at all.
        Converters = { new StrictEnumConverter<AdMode>() },
    };

    /// <summary>Placements are a log line by default: a notice over play or a dialog is only for working on the ads.</summary>
    public AdMode AdMode { get; init; } = AdMode.Log;

    /// <summary>How long a placement notice stays up, in real seconds.</summary>
    public float NoticeSeconds { get; init; } = 1.2f;

    /// <summary>Shortest real time between two simulated interstitials.</summary>
    public float InterstitialCapSeconds { get; init; } = 60f;

    /// <summary>Length of the rewarded video's countdown, in real seconds.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>False simulates "no video to show": the request is logged and nothing is granted.</summary>
    public bool VideoAvailable { get; init; } = true;

    /// <summary>Page opened by "MoreGame"; http or https only. Empty: nothing opens, a log line says so.</summary>
    public string MoreGameUrl { get; init; } = "";

    /// <summary>Page opened by "Policy"; http or https only.</summary>
    public string PolicyUrl { get; init; } = "";

    public bool ShowMoreGame { get; init; } = true;

    public bool ShowPolicy { get; init; } = true;

    public bool ShowEmail { get; init; } = true;

    /// <summary>The value sent back to "setEmail"; null echoes the value the game passed.</summary>
    public string? Email { get; init; }

    public static HostSettings Load(string folder, DebugLog log)
    {
        var path = Path.Combine(folder, FileName);
        // Only a regular file under the cap is read: a pipe would hang the start, a device fill the memory.
        var outcome = SafeFile.TryReadAllText(path, MaxFileBytes, out var text, out var refused);
        if (outcome == FileReadOutcome.Missing) return new HostSettings();
        if (outcome == FileReadOutcome.Refused)
        {
            log.Warning($"Stand-in host settings {path} are damaged ({refused}); using the defaults");
            return new HostSettings();
        }
        HostSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<HostSettings>(text, Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Stand-in host settings {path} are damaged ({e.Message}); using the defaults");
            return new HostSettings();
        }
        if (read == null)
        {
            log.Warning($"Stand-in host settings {path} are empty; using the defaults");
            return new HostSettings();
        }
        var problem = read.Problem();
        if (problem != null)
        {
            log.Warning($"Stand-in host settings {path} are damaged ({problem}); using the defaults");
            return new HostSettings();
        }
        return read;
    }

    private string? Problem()
    {
        if (!float.IsFinite(NoticeSeconds) || NoticeSeconds < 0.1f || NoticeSeconds > 30f) return "noticeSeconds must be 0.1 to 30";
        if (!float.IsFinite(InterstitialCapSeconds) || InterstitialCapSeconds < 0f || InterstitialCapSeconds > 3600f) return "interstitialCapSeconds must be 0 to 3600";
        if (!float.IsFinite(VideoSeconds) || VideoSeconds < 0f || VideoSeconds > 600f) return "videoSeconds must be 0 to 600";
        if (MoreGameUrl == null || PolicyUrl == null) return "page addresses must be text";
        if (MoreGameUrl.Length > 0 && !WebPageOpener.IsWebAddress(MoreGameUrl, out _)) return "moreGameUrl must be an http or https address";
        if (PolicyUrl.Length > 0 && !WebPageOpener.IsWebAddress(PolicyUrl, out _)) return "policyUrl must be an http or https address";
        return null;
    }
}
