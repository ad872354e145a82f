namespace Kestrune.Engine.UiInput;

/// <summary>Called when a press finds the object as its drag target, before any movement.</summary>
public interface IPotentialDrag
{
    void OnPotentialDrag(PointerEvent pointer);
}
