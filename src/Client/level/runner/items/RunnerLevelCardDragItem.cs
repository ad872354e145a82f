using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The drag handle of a runner card shown on a canvas (the placement hand): the card moves by its anchored position in
/// its parent rectangle and turns by its local angles, so it follows the finger on its own canvas. A card that is not
/// on a canvas moves as any level card does.
/// </summary>
public class RunnerLevelCardDragItem : LevelCardGoDragItem
{
    private RectTransform? _rectTransform;

    /// <summary>The card's own rectangle, looked up again whenever it is missing; none off a canvas.</summary>
    public RectTransform? GetRectTransform() => _rectTransform ??= Transform as RectTransform;

    public override Vector3 GetPosition(DragTransformationContext context) =>
        GetRectTransform() is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : base.GetPosition(context);

    public override void SetPosition(Vector3 position, DragTransformationContext context)
    {
        if (GetRectTransform() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
        else
        {
            base.SetPosition(position, context);
        }
    }

    public override Vector3 GetRotation(DragTransformationContext context) =>
        GetRectTransform() is { } rect ? rect.LocalEulerAngles : base.GetRotation(context);

    public override void SetRotation(Vector3 eulerAngles, DragTransformationContext context)
    {
        if (GetRectTransform() is { } rect)
        {
            rect.LocalEulerAngles = eulerAngles;
        }
        else
        {
            base.SetRotation(eulerAngles, context);
        }
    }

    /// <summary>Anchored and pivoted at the middle, so that its anchored position is where its centre stands in its parent.</summary>
    public override void SetupAsDraggableItem()
    {
        if (GetRectTransform() is not { } rect)
        {
            return;
        }

        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _rectTransform = Transform as RectTransform;
    }
}
