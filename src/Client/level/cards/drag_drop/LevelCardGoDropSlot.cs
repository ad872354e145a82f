using System.Numerics;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>
/// A drop slot for level cards (the board, a cell, the aimless slot); it owns no item of its own. Other
/// objects plug rules into it: an extra acceptance rule (all must agree), exceptions for a slot the
/// level's component does not allow (any may allow it), and a replacement for the proximity test of the
/// drop point (all must agree).
/// </summary>
public class LevelCardGoDropSlot : DropSlot<LevelCardGo>
{
    private bool _dropEnabled = true;

    public Func<IDragItem<LevelCardGo>, bool>? CanDropInItemAction { get; set; }

    public Func<IDragItem<LevelCardGo>, PointerEvent?, bool>? IsDropAllowedExceptionsAction { get; set; }

    public Func<Vector3, bool>? IsPointerInsideBoundsProximityOverrideAction { get; set; }

    public bool DropEnabled => _dropEnabled;

    public SpriteRenderer? SlotBoundsSR
    {
        get => slotBoundsSR;
        set => slotBoundsSR = value;
    }

    public override IDragItem<LevelCardGo>? GetItem(IDragItem<LevelCardGo> item) =>
        throw new NotImplementedException("A level card drop slot owns no items.");

    /// <summary>Stores the flag; a slot with a rectangle also shows or hides its object.</summary>
    public void SetDropEnabled(bool enabled)
    {
        _dropEnabled = enabled;
        if (CachedRectTransform is not null)
        {
            SceneObject.SetActive(enabled);
        }
    }

    public override void Clear()
    {
        base.Clear();
        CanDropInItemAction = null;
        IsDropAllowedExceptionsAction = null;
        IsPointerInsideBoundsProximityOverrideAction = null;
    }

    public override bool CanDropInItem(IDragItem<LevelCardGo> item)
    {
        if (!base.CanDropInItem(item) || !_dropEnabled)
        {
            return false;
        }

        if (DragAndDropComponent is LevelCardGoDragAndDropComponent component && !IsDropAllowed(item, component.CurrentEndDragEventData))
        {
            return false;
        }

        if (CanDropInItemAction is null)
        {
            return true;
        }

        bool all = true;
        foreach (var rule in CanDropInItemAction.GetInvocationList())
        {
            all &= ((Func<IDragItem<LevelCardGo>, bool>)rule)(item);
        }

        return all;
    }

    /// <summary>Allowed when the level's component allows this slot, else when any exception allows it.</summary>
    public virtual bool IsDropAllowed(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (DragAndDropComponent is not LevelCardGoDragAndDropComponent component || component.IsDropSlotAllowed(SceneObject))
        {
            return true;
        }

        if (IsDropAllowedExceptionsAction is null)
        {
            return false;
        }

        bool any = false;
        foreach (var exception in IsDropAllowedExceptionsAction.GetInvocationList())
        {
            any |= ((Func<IDragItem<LevelCardGo>, PointerEvent?, bool>)exception)(item, pointer);
        }

        return any;
    }

    /// <summary>
    /// The slot's own bounds first; then the override checks on the last drop point, or, without them,
    /// whether that point lies within the radius the level's component allows for this slot.
    /// </summary>
    public override bool IsPointerInsideBounds(PointerEvent pointer)
    {
        if (base.IsPointerInsideBounds(pointer))
        {
            return true;
        }

        if (DragAndDropComponent is not LevelCardGoDragAndDropComponent component)
        {
            return false;
        }

        var dropPoint = component.CurrentEndDragWorldPosition;
        if (IsPointerInsideBoundsProximityOverrideAction is { } overrides)
        {
            bool all = true;
            foreach (var check in overrides.GetInvocationList())
            {
                all &= ((Func<Vector3, bool>)check)(dropPoint);
            }

            return all;
        }

        float radius = component.GetAllowedDropSlotProximityRadius(SceneObject);
        return radius > 0f && Vector3.Distance(dropPoint, Transform.Position) <= radius;
    }
}
