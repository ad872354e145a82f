namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer that pressed the object is released (or starts dragging something else).</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEvent pointer);
}
