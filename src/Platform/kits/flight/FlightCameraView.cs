using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// The jet's cameras: a list of camera objects of which exactly one is active while the view is.
/// More cameras (cockpit views) can be added at any time; <see cref="SwitchCamera"/> goes to the
/// next one round the list. Deactivating the view's object leaves the cameras as they are.
/// </summary>
public class FlightCameraView : Component
{
    public List<SceneObject> cameras = new();

    public int ActiveIndex { get; private set; }

    public SceneObject? ActiveCamera => ActiveIndex < cameras.Count ? cameras[ActiveIndex] : null;

    /// <summary>Adds a camera object at the end of the list (once; none is ignored). It stays off until switched to.</summary>
    public void AddCamera(SceneObject? camera)
    {
        if (camera == null || cameras.Contains(camera)) return;
        cameras.Add(camera);
        if (IsActiveAndEnabled) Show(ActiveIndex);
    }

    public void SwitchCamera() => Show(cameras.Count == 0 ? 0 : (ActiveIndex + 1) % cameras.Count);

    public void Show(int index)
    {
        if (cameras.Count == 0) return;
        ActiveIndex = Math.Clamp(index, 0, cameras.Count - 1);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i != ActiveIndex) cameras[i].SetActive(false);
        }
        cameras[ActiveIndex].SetActive(true);
    }

    protected override void OnActivated() => Show(ActiveIndex);
}
