namespace IronPatrol.Game.Content;

/// <summary>
/// Starts work on a worker at once, or, while held, only once released: what is asked for while
/// held gets its task at once, which runs after <see cref="Release"/>, or after the hold's longest
/// wait should the release never come (so nothing that waits for the work can wait for ever).
/// </summary>
internal sealed class StartGate
{
    private readonly TaskCompletionSource _open = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _held;
    private TimeSpan _longest;

    /// <summary>Work asked for from now on waits for <see cref="Release"/>, at most <paramref name="longest"/>.</summary>
    public void Hold(TimeSpan longest)
    {
        _longest = longest;
        _held = true;
    }

    /// <summary>Starts what waits and lets what comes later start at once; again, it does nothing.</summary>
    public void Release() => _open.TrySetResult();

    public Task<T> Run<T>(Func<T> make)
    {
        if (!_held || _open.Task.IsCompleted) return Task.Run(make);
        return Task.WhenAny(_open.Task, Task.Delay(_longest)).ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
