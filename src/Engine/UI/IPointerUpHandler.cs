namespace Engine.UI;

/// <summary>Receives the event when a pointer is released after a press on this object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
