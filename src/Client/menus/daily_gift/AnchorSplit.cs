using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// Stacks rectangles top to bottom by shares of the height left between two paddings, each across the full width.
/// Shares are not normalised: shares above 1 run past the top padding.
/// </summary>
public sealed class AnchorSplit : Behaviour
{
    /// <summary>One stacked rectangle and its share of the space between the paddings (0.5 = half).</summary>
    public sealed class Element
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        [Authored] public RectTransform? Transform;
        [Authored] public float SizeOnScreenInPct;
#pragma warning restore IDE1006
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float paddingTop;
    [Authored] public float paddingBottom;
    [Authored] public List<Element> elements = [];
#pragma warning restore IDE1006

    public float PaddingTop
    {
        get => paddingTop;
        set
        {
            paddingTop = value;
            PerformLayout();
        }
    }

    public float PaddingBottom
    {
        get => paddingBottom;
        set
        {
            paddingBottom = value;
            PerformLayout();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        PerformLayout();
    }

    // The engine reports no canvas changes: laying out each frame stands in for that report, so shares edited or
    // anchors moved by anything else are put right by the next frame. Unchanged anchors are not written again.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        PerformLayout();
    }

    /// <summary>Sets the elements' anchors from the bottom up; one without a rectangle takes no space.</summary>
    public void PerformLayout()
    {
        float free = 1f - (paddingBottom + paddingTop);
        float y = paddingBottom;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            if (elements[i].Transform is not { } rect)
            {
                continue;
            }
            rect.AnchorMin = new Vector2(0f, y);
            y += free * elements[i].SizeOnScreenInPct;
            rect.AnchorMax = new Vector2(1f, y);
        }
    }
}
