namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// A component told on the step a dynamic body's collider starts touching a solid collider or
/// another body (both sides hear it). Only dynamic bodies start contacts.
/// </summary>
public interface IContactEnterHandler
{
    void OnContactEnter(Contact contact);
}
