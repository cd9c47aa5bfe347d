namespace IronPatrol.Platform.Engine.Input;

/// <summary>A contribution set from code: what an on-screen stick or touch pad feeds into an axis.</summary>
public sealed class ValueAxisSource : AxisSource
{
    private float _current;

    public float Current
    {
        get => _current;
        set => _current = float.IsFinite(value) ? value : 0f;
    }

    public override float RawValue(InputSystem input) => _current;
}
