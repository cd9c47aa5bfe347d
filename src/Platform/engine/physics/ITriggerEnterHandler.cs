namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// A component told once per physics step, on the step a collider starts to overlap a trigger
/// (this object's or the other's). Only components that are active and enabled hear it; a body's
/// object hears it as well when the collider sits on its child.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
