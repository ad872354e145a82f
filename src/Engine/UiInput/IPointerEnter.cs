namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer comes over the object or one of its children.</summary>
public interface IPointerEnter
{
    void OnPointerEnter(PointerEvent pointer);
}
