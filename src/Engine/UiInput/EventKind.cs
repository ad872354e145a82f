namespace Kestrune.Engine.UiInput;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can listen to.</summary>
public enum EventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    PotentialDrag,
    DragBegin,
    Drag,
    DragEnd,
    Drop,
    Scroll,
}
