using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Globe;

/// <summary>The drawn marker of a globe object: a tap on it is a tap on the object, and a press on it drags no globe.</summary>
public sealed class GlobeMarkerTap : Behaviour, IPointerClick, IPointerDown
{
    public GlobeObjectBase? Target { get; set; }

    public void OnPointerClick(PointerEvent pointer) => Target?.OnPointerClick(pointer);

    public void OnPointerDown(PointerEvent pointer)
    {
    }
}
