using System.Collections;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Sequences;

/// <summary>
/// A running timed sequence. Yield a <see cref="Sequence"/> from another sequence to wait until it
/// has finished. <see cref="Stop"/> ends it before its next step.
/// </summary>
public sealed class Sequence : Wait
{
    internal readonly IEnumerator Body;
    internal Wait? Current;
    internal int WaitFrame;
    internal double WaitStartScaled;
    internal double WaitStartReal;

    internal Sequence(IEnumerator body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        Current = null;
        (Body as IDisposable)?.Dispose();
    }
}
