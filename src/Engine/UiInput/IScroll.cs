namespace Kestrune.Engine.UiInput;

/// <summary>Called when the wheel turns over the object.</summary>
public interface IScroll
{
    void OnScroll(PointerEvent pointer);
}
