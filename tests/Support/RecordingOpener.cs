using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Testing;

/// <summary>An opener that keeps every address it is handed instead of opening it.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
