namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer is pressed over the object (or a child without its own handler).</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEvent pointer);
}
