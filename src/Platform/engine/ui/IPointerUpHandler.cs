namespace IronPatrol.Platform.Engine.UI;

/// <summary>A component told when the pointer that went down here was released, wherever it is now. Only components that are active and enabled hear it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
