namespace IronPatrol.Platform.Engine.UI;

/// <summary>A component told when the pointer left this object and its children. Only components that are active and enabled hear it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
