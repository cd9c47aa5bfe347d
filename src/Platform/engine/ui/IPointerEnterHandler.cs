namespace IronPatrol.Platform.Engine.UI;

/// <summary>A component told when the pointer moved onto this object or one of its children. Only components that are active and enabled hear it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
