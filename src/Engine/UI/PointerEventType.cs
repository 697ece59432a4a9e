/*
 * Keys that PointerEventRelay compares with its entries to pick which listeners run.
 */
namespace Engine.UI;

public enum PointerEventType : byte
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
