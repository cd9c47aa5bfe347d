using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Host;

/// <summary>
/// The desktop's stand-in for the publisher's host application: answers every host method the
/// game calls. Ads become notices or simulated interstitials, the rewarded video a countdown
/// overlay, exit and data clearing confirm first, pages open in the browser, and the service
/// buttons get their replies as messages on a later frame. A method it does not know fails as
/// missing, the way the real host fails.
/// </summary>
public sealed class StandInHost : IHostApplication
{
    private static readonly HashSet<string> Placements = new(StringComparer.Ordinal)
    {
        "ShowADOnPlay", "ShowADOnAnyWhere", "ShowADOnFinish", "ShowADOnStart", "ShowADOnSetting",
        "ShowADOnPause", "ShowADOnBack", "ShowTestNative", "ShowTestChaPing", "ShowOPPO", "ShowVIVO",
        "Show233", "ShowSanXing", "ShowTestTable", "ShowOV",
    };

    private readonly Runtime _runtime;

    public StandInHost(Runtime runtime, HostOverlays overlays)
    {
        _runtime = runtime;
        Overlays = overlays;
    }

    public HostOverlays Overlays { get; }

    public HostSettings Settings => Overlays.Settings;

    /// <summary>
    /// Puts the stand-in host in place for a desktop run: settings from host.json in
    /// <paramref name="settingsFolder"/> (the settings store's folder), the overlays and the bridge.
    /// Pages open through the runtime's <see cref="WebPageOpener"/>.
    /// </summary>
    public static StandInHost Install(Runtime runtime, string settingsFolder, DebugLog log) =>
        Install(runtime, HostSettings.Load(settingsFolder, log));

    public static StandInHost Install(Runtime runtime, HostSettings settings)
    {
        var overlays = runtime.GetService<HostOverlays>();
        if (overlays == null)
        {
            overlays = runtime.AddService(new HostOverlays(settings));
            HostOverlayView.Create(runtime, overlays);
        }
        var host = new StandInHost(runtime, overlays);
        HostBridge.Of(runtime).Host = host;
        // Made now, so that opening a page from a press does not add a service in the middle of a frame.
        WebPageOpener.Of(runtime);
        return host;
    }

    public void Call(string method, IReadOnlyList<string> arguments)
    {
        if (Placements.Contains(method))
        {
            Expect(method, arguments, 0);
            Overlays.ShowPlacement(method);
            return;
        }
        switch (method)
        {
            case "ShowVideo":
                Expect(method, arguments, 3);
                Overlays.ShowVideo(arguments[0], arguments[1], arguments[2]);
                break;
            case "KelvoExit":
                Expect(method, arguments, 0);
                Overlays.ConfirmExit();
                break;
            case "CleanPackageData":
                Expect(method, arguments, 0);
                Overlays.ConfirmClean();
                break;
            case "MoreGame":
                Expect(method, arguments, 0);
                OpenPage(method, Settings.MoreGameUrl, "moreGameUrl");
                break;
            case "Policy":
                Expect(method, arguments, 0);
                OpenPage(method, Settings.PolicyUrl, "policyUrl");
                break;
            case "SetMoreGame":
                Expect(method, arguments, 3);
                Reply(arguments, Settings.ShowMoreGame ? "1" : "-1");
                break;
            case "SetPolicy":
                Expect(method, arguments, 3);
                Reply(arguments, Settings.ShowPolicy ? "1" : "-1");
                break;
            case "SetEmail":
                Expect(method, arguments, 3);
                Reply(arguments, Settings.ShowEmail ? Settings.Email ?? arguments[2] : "-1");
                break;
            case "ShowPause":
                Expect(method, arguments, 0);
                _runtime.Log.Info("Host: ShowPause");
                break;
            case "NTClick":
                Expect(method, arguments, 1);
                _runtime.Log.Info($"Host: NTClick {arguments[0]}");
                break;
            default:
                throw new HostMethodMissingException(method);
        }
    }

    // The real host finds its methods by name and argument count; another count is another, missing method.
    private static void Expect(string method, IReadOnlyList<string> arguments, int count)
    {
        if (arguments.Count != count) throw new HostMethodMissingException($"{method} with {arguments.Count} arguments");
    }

    private void Reply(IReadOnlyList<string> arguments, string value)
    {
        HostBridge.Of(_runtime).Send(arguments[0], arguments[1], value);
    }

    private void OpenPage(string method, string address, string key)
    {
        if (address.Length == 0)
        {
            _runtime.Log.Info($"Host: {method}: no page configured (set \"{key}\" in {HostSettings.FileName})");
            return;
        }
        _runtime.Log.Info($"Host: {method}: opening {address}");
        WebPageOpener.Of(_runtime).Open(address);
    }
}
