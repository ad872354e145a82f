namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer leaves the object and its children.</summary>
public interface IPointerExit
{
    void OnPointerExit(PointerEvent pointer);
}
