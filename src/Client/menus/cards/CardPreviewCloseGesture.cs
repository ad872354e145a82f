using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>Leaves the card preview: a tap on the card area, or a drag that starts upwards.</summary>
public sealed class CardPreviewCloseGesture : Behaviour, IPointerClick, IDragBegin, IDrag, IDragEnd
{
    public const float UpwardDragThreshold = 0.5f;

    public bool Interactable { get; set; }

    public ZSafeAction OnGestureTrigger { get; } = new();

    /// <summary>Raises the gesture, only while interactable.</summary>
    public void TryTriggerGesture()
    {
        if (Interactable)
        {
            OnGestureTrigger.Invoke();
        }
    }

    public void OnPointerClick(PointerEvent pointer) => TryTriggerGesture();

    public void OnDragBegin(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (pointer.Delta.Y > UpwardDragThreshold)
        {
            TryTriggerGesture();
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
    }

    public void OnDragEnd(PointerEvent pointer)
    {
    }
}
