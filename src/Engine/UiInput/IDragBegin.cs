namespace Kestrune.Engine.UiInput;

/// <summary>Called when the pointer has moved the drag threshold away from its press.</summary>
public interface IDragBegin
{
    void OnDragBegin(PointerEvent pointer);
}
