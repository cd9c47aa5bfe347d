using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Host;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The three ways the publisher layer calls the host: guarded (a failure is logged and swallowed),
/// quiet (a failure is swallowed without a word) and direct (a failure reaches the caller).
/// Static operations reach the runtime through <see cref="Runtime.Current"/>.
/// </summary>
public static class HostCalls
{
    /// <summary>The failure log's suffix for a call of that many arguments.</summary>
    public static string Suffix(int argumentCount) => argumentCount switch
    {
        0 => "()没有实现",
        1 => "(String PivoName)没有实现",
        2 => "(String PivoName,String Method)没有实现",
        3 => "(String PivoName,String Method,String CallbackValue)没有实现",
        _ => throw new ArgumentOutOfRangeException(nameof(argumentCount)),
    };

    /// <summary>The usual guarded call: on failure, log "接口：" + method + the suffix of its argument form.</summary>
    public static void Guarded(string method, params string[] arguments) =>
        GuardedWithLog("接口：" + method + Suffix(arguments.Length), method, arguments);

    /// <summary>A guarded call with its own failure log.</summary>
    public static void GuardedWithLog(string failureLog, string method, params string[] arguments)
    {
        var runtime = Runtime.CurrentOrNull;
        try
        {
            BridgeOf(runtime, method).Call(method, arguments);
        }
#pragma warning disable CA1031 // every failure of the host is caught: the player never sees one
        catch (Exception)
#pragma warning restore CA1031
        {
            runtime?.Log.Info(failureLog);
        }
    }

    /// <summary>A call whose failure is ignored without a log.</summary>
    public static void Quiet(string method, params string[] arguments)
    {
        var runtime = Runtime.CurrentOrNull;
        try
        {
            BridgeOf(runtime, method).Call(method, arguments);
        }
#pragma warning disable CA1031 // failures of these calls are ignored on purpose
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>An unguarded call: a failure ends the calling operation.</summary>
    public static void Direct(Runtime runtime, string method, params string[] arguments) =>
        BridgeOf(runtime, method).Call(method, arguments);

    // A runtime that never got a bridge has no host; asking for one must not add a service mid-frame.
    private static HostBridge BridgeOf(Runtime? runtime, string method) =>
        runtime?.GetService<HostBridge>() ?? throw new HostUnavailableException(method);
}
