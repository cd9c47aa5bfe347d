using System.Reflection;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// The one catch around game code that the engine calls (life-cycle calls, sequences, delayed calls,
/// messages, clip calls, pointer and physics handlers). A failure is logged as "&lt;what failed&gt;:
/// &lt;exception&gt;" and the engine goes on with the next call; when <see cref="Rethrow"/> is set (tests)
/// it is thrown on instead. A call made by reflection is reported by its own exception, not the wrapper.
/// The callers pass static lambdas and their state as arguments, so a guarded call allocates nothing.
/// </summary>
internal sealed class ComponentGuard
{
    public ComponentGuard(DebugLog log) => Log = log;

    public DebugLog Log { get; }

    public bool Rethrow { get; set; }

    /// <summary>Runs <paramref name="call"/> on <paramref name="target"/>; false when it failed and was logged.</summary>
    public bool Run<T>(T target, Action<T> call, Func<T, string> failure)
    {
        try
        {
            call(target);
            return true;
        }
        catch (Exception e) when (!Rethrow)
        {
            Report(failure(target), e);
            return false;
        }
    }

    public bool Run<T, TArg>(T target, TArg arg, Action<T, TArg> call, Func<T, TArg, string> failure)
    {
        try
        {
            call(target, arg);
            return true;
        }
        catch (Exception e) when (!Rethrow)
        {
            Report(failure(target, arg), e);
            return false;
        }
    }

    /// <summary>Runs <paramref name="call"/> for its result; <paramref name="fallback"/> when it failed and was logged.</summary>
    public TResult Get<T, TResult>(T target, Func<T, TResult> call, TResult fallback, Func<T, string> failure)
    {
        try
        {
            return call(target);
        }
        catch (Exception e) when (!Rethrow)
        {
            Report(failure(target), e);
            return fallback;
        }
    }

    private void Report(string failure, Exception e) =>
        Log.Error($"{failure}: {(e is TargetInvocationException { InnerException: { } inner } ? inner : e)}");
}
