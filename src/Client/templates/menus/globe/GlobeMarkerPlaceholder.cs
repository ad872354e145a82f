using Kestrune.Client.Menus.Globe;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Globe;

/// <summary>The drawn stand-in of a globe object: a tap on it is a tap on the object, and a press on it drags no globe.</summary>
public sealed class GlobeMarkerPlaceholder : Behaviour, IPointerClick, IPointerDown
{
    public GlobeObjectBase? Target { get; set; }

    public void OnPointerClick(PointerEvent pointer) => Target?.OnPointerClick(pointer);

    public void OnPointerDown(PointerEvent pointer)
    {
    }
}
