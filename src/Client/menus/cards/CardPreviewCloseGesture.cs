using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>Leaves the card preview: a tap on the card area, or a drag that starts upwards.</summary>
public sealed class CardPreviewCloseGesture : Behaviour, IPointerClick, IDragBegin, IDrag, IDragEnd
{
    public const float UpwardDragThreshold = 0.5f;

    private bool _interactable;

    /// <summary>
    /// Whether the gesture can trigger. The area's own graphic takes the pointer only while it can: with the sheet open the
    /// card view under it keeps its drags (tilting, and closing the sheet), in the preview the gesture takes them.
    /// </summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (SceneObject.GetComponent<Graphic>() is { } area)
            {
                area.RaycastTarget = value;
            }
        }
    }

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
