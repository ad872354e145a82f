namespace Kestrune.Engine.UiInput;

/// <summary>Called when the dragging pointer is released.</summary>
public interface IDragEnd
{
    void OnDragEnd(PointerEvent pointer);
}
