namespace IronPatrol.Platform.Engine.UI;

/// <summary>A component told when the pointer went down on this object (or a child without a handler of its own). Only components that are active and enabled hear it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
