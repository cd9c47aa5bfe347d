using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Player;

/// <summary>
/// Keeps a player camera's field of view on the options' "fieldOfView": the robot's, the tiger's and
/// the car's cameras are authored at 60 degrees and take the setting as it is; a camera authored
/// wider (the flying car's) keeps its difference to them. Read every frame, so the options' slider
/// shows at once, also behind the pause.
/// </summary>
public sealed class ViewAngleSetting : Component
{
    private Camera? _camera;
    private float _authored;
    private OptionReader? _reader;

    protected override void OnCreated()
    {
        _camera = Owner.GetComponent<Camera>();
        _authored = _camera?.FieldOfView ?? 60f;
        _reader = OptionReader.Of(Runtime);
    }

    protected override void OnActivated() => Apply();

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (_camera == null || _reader == null) return;
        int setting = _reader.Get(OptionSettings.FieldOfView);
        _camera.FieldOfView = _authored + (setting - OptionSettings.FieldOfView.Default);
    }
}
