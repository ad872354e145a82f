namespace Kestrune.Engine.UiInput;

/// <summary>Called when each frame the dragging pointer moves; the object is the drag target of presses below it.</summary>
public interface IDrag
{
    void OnDrag(PointerEvent pointer);
}
