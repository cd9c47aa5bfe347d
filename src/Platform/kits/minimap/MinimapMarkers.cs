using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Kits.Minimap;

/// <summary>The live markers of a runtime; <see cref="Version"/> moves whenever one comes or goes.</summary>
internal sealed class MinimapMarkers : RuntimeService
{
    public List<MinimapMarker> Markers { get; } = new(32);

    public int Version { get; private set; }

    public static MinimapMarkers Of(Runtime runtime) =>
        runtime.GetService<MinimapMarkers>() ?? runtime.AddService(new MinimapMarkers());

    public void Add(MinimapMarker marker)
    {
        if (Markers.Contains(marker)) return;
        Markers.Add(marker);
        Version++;
    }

    public void Remove(MinimapMarker marker)
    {
        if (Markers.Remove(marker)) Version++;
    }
}
