using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// Keeps the canvas on its object drawn a fixed number of orders above its parent canvas, and shown only while that
/// canvas is, so a sub-canvas stays above or below its siblings wherever the panel holding it sits in the stack.
/// </summary>
public sealed class CanvasRelativeSortOrder : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public int relativeSortOrderToParent;
#pragma warning restore IDE1006

    private Canvas? _canvas;

    /// <summary>The offset above the parent canvas; setting it applies it at once.</summary>
    public int RelativeSortOrder
    {
        get => relativeSortOrderToParent;
        set
        {
            relativeSortOrderToParent = value;
            ForceUpdate();
        }
    }

    /// <summary>The parent canvas found at the last update; none above this object, or before the first.</summary>
    public Canvas? ParentCanvas { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        _canvas = SceneObject.GetComponent<Canvas>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateCanvas();
    }

    // The engine reports no canvas re-sorting, and the parent's order changes when its panel moves in the stack:
    // following it each frame costs two reads.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        UpdateCanvas();
    }

    /// <summary>Has the canvas sorted again and re-applies the offset now (after a move to another parent, say).</summary>
    public void ForceUpdate()
    {
        var canvas = OwnCanvas;
        if (canvas is not null)
        {
            canvas.OverrideSorting = false;
            canvas.OverrideSorting = true;
        }
        UpdateCanvas();
    }

    /// <summary>The own canvas takes the parent canvas's order plus the offset, and its enabled state.</summary>
    public void UpdateCanvas()
    {
        ParentCanvas = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (ParentCanvas is not { } parent || OwnCanvas is not { } canvas)
        {
            return;
        }
        canvas.SortingOrder = parent.SortingOrder + relativeSortOrderToParent;
        canvas.Enabled = parent.Enabled;
    }

    // Cached when created; a component that runs before its creation looks it up.
    private Canvas? OwnCanvas => _canvas ??= SceneObject.GetComponent<Canvas>();
}
