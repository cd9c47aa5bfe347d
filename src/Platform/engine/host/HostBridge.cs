using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Host;

/// <summary>
/// The way between the game and its host application. Calls go out by method name to the current
/// host; with no host every call throws <see cref="HostUnavailableException"/>, the way a device
/// without the host fails. Messages come back addressed to a scene object by name and are delivered
/// on the next frame through <see cref="Runtime.Messages"/>, so only [MessageReceiver] operations run.
/// The host must call <see cref="Send"/> on the main thread.
/// </summary>
public sealed class HostBridge : RuntimeService
{
    public const int MaxArguments = 3;

    /// <summary>The host answering calls now, or null (no host).</summary>
    public IHostApplication? Host { get; set; }

    public bool HasHost => Host != null;

    /// <summary>The bridge of a runtime; made (without a host) on first use.</summary>
    public static HostBridge Of(Runtime runtime) =>
        runtime.GetService<HostBridge>() ?? runtime.AddService(new HostBridge());

    /// <summary>Calls a host method. Any failure (no host, method missing, the host's own error) reaches the caller.</summary>
    public void Call(string method, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(arguments);
        if (arguments.Length > MaxArguments)
        {
            throw new ArgumentException($"a host call takes at most {MaxArguments} arguments, not {arguments.Length}", nameof(arguments));
        }
        var host = Host ?? throw new HostUnavailableException(method);
        host.Call(method, arguments);
    }

    /// <summary>A message from the host: runs <paramref name="method"/> on the scene object <paramref name="target"/> next frame.</summary>
    public void Send(string target, string method, string value) => Runtime.Messages.Post(target, method, value);
}
