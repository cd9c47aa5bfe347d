namespace IronPatrol.Platform.Engine.UI;

/// <summary>A component told when the pointer went down and up on this object. Only components that are active and enabled hear it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
