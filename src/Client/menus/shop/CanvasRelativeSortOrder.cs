using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// Keeps the canvas on its object drawn a fixed number of orders above its parent canvas, so a sub-canvas stays
/// above or below its siblings wherever the panel holding it sits in the stack.
/// </summary>
public sealed class CanvasRelativeSortOrder : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public int relativeSortOrderToParent;
    #pragma warning restore IDE1006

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

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ForceUpdate();
    }

    // The parent's order changes when its panel moves in the stack; following it each frame costs two reads.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        ForceUpdate();
    }

    /// <summary>Re-applies the offset above the parent canvas now (after a move to another parent, say).</summary>
    public void ForceUpdate()
    {
        if (SceneObject.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }
        var parent = canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (parent?.SortingOrder ?? 0) + relativeSortOrderToParent;
    }
}
