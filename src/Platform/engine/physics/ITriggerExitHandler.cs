namespace IronPatrol.Platform.Engine.Physics;

/// <summary>A component told on the step the overlap with a trigger ends, also when one side was disabled, deactivated or destroyed.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
