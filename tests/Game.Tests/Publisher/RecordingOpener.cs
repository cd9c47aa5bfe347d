/*
 * Records each address it is asked to open, in call order, and opens nothing.
 */
using IronPatrol.Platform;

namespace IronPatrol.Game.Tests.Publisher;

internal sealed class RecordingOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
