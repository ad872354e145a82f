namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer is released over the object it pressed, while still eligible for a click.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEvent pointer);
}
