namespace Kestrune.Engine.UiInput;

/// <summary>Called when a dragging pointer is released over the object.</summary>
public interface IDrop
{
    void OnDrop(PointerEvent pointer);
}
