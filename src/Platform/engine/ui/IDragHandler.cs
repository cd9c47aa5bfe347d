namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// A component told each time a pointer that went down on it moves while held, also outside its
/// rectangle. Only components that are active and enabled hear it.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
