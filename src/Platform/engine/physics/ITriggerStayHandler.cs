namespace IronPatrol.Platform.Engine.Physics;

/// <summary>A component told once per physics step while the overlap with a trigger lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
