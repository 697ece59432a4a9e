namespace Engine.UI;

/// <summary>Receives the event when a pointer is pressed on this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
