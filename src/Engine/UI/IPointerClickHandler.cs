namespace Engine.UI;

/// <summary>Receives the event when a pointer is released over the object it was pressed on, without a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
