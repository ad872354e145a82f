/*
 * Runs two steps for each axis: CalculateLayout totals the children's sizes into the group's own,
 * and SetLayout reads those totals back to divide the real size among the children. An axis must
 * therefore be calculated before it is set. Both steps take each child's figures from ChildSizes,
 * so they agree on control and forced expansion. IsAcross picks between lining up and overlaying
 * the children on an axis.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Lines the children up along one axis with <see cref="Spacing"/> between them. Controlled sizes
/// move from the children's minimum towards their preferred sizes as space allows, and flexible
/// children share what is left; forced expansion makes every child at least flexible 1. Across the
/// axis, a controlled child fills the inner size within its minimum and preferred size (or all of it
/// when flexible). Uncontrolled children keep their size and are aligned in their cell.
/// </summary>
public abstract class HorizontalOrVerticalLayout : LayoutGroup
{
    private readonly bool _vertical;

    private protected HorizontalOrVerticalLayout(bool vertical)
    {
        _vertical = vertical;
    }

    [field: Authored]
    public float Spacing { get; set; }

    [field: Authored]
    public bool ControlChildWidth { get; set; } = true;

    [field: Authored]
    public bool ControlChildHeight { get; set; } = true;

    [field: Authored]
    public bool ChildForceExpandWidth { get; set; } = true;

    [field: Authored]
    public bool ChildForceExpandHeight { get; set; } = true;

    protected internal override void CalculateLayout(Axis axis)
    {
        float padding = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        bool across = IsAcross(axis);
        float totalMin = padding;
        float totalPreferred = padding;
        float totalFlexible = 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // Across, the children lie side by side, so the neediest one decides; along the axis
            // their sizes add up.
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, but the last has none: three minimums of 50,
        // spacing 10 and padding 20 make 190.
        if (!across && Children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Preferred never falls below minimum, so the interpolation in SetLayout divides by a
        // positive difference.
        SetLayoutSizes(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected override void SetLayout(Axis axis)
    {
        float size = axis == Axis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        bool control = Controls(axis);
        float alignment = AlignmentOn(axis);
        if (IsAcross(axis))
        {
            float inner = size - (axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // With size 200 and padding 20, a child preferring 100 gets 100, a flexible one
                // the inner 180; a minimum of 190 wins over both and overruns the padding.
                float required = Math.Max(min, Math.Min(inner, flexible > 0f ? size : preferred));
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float childSize = SizeDeltaOn(child, axis);
                    // The child keeps its size, and alignment divides what the cell has left over:
                    // 0 puts it at the start, 1 at the end.
                    SetChildAlongAxis(child, axis, start + (required - childSize) * alignment, childSize);
                }
            }
            return;
        }
        float position = axis == Axis.Horizontal ? Padding.Left : Padding.Top;
        float flexibleShare = 0f;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole row is aligned instead. StartOffset adds
            // the padding itself, so it is taken off the total here.
            if (TotalFlexible(axis) == 0f)
            {
                position = StartOffset(axis, TotalPreferred(axis) - (axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Surplus for one unit of flexible size: 400 given, 300 preferred and flexibles of
                // 1 and 3 make 25, so the children grow by 25 and 75.
                flexibleShare = surplus / TotalFlexible(axis);
            }
        }
        float towardsPreferred = 0f;
        // Equal totals would divide by zero. Otherwise a size of 200 between 100 and 300 gives
        // 0.5, and a size under the minimum gives 0, so children keep their minimum and run over.
        if (TotalMin(axis) != TotalPreferred(axis))
        {
            towardsPreferred = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        }
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            // The flexible share is nonzero only when the size exceeds the preferred total, so
            // children grow past preferred only then.
            float childSize = min + (preferred - min) * towardsPreferred + flexible * flexibleShare;
            if (control)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float own = SizeDeltaOn(child, axis);
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment, own);
            }
            // Advances by the cell, not by the child's own size, so an uncontrolled child does not
            // shift those after it.
            position += childSize + Spacing;
        }
    }

    /// <summary>
    /// True when the axis is not the one the children line up on: vertical for a row, horizontal
    /// for a column.
    /// </summary>
    private bool IsAcross(Axis axis) => _vertical ^ (axis == Axis.Vertical);

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private void ChildSizes(RectTransform child, Axis axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child has one size, its size delta, as both minimum and preferred,
            // so interpolation cannot change its cell.
            min = SizeDeltaOn(child, axis);
            preferred = min;
            flexible = 0f;
        }
        if (axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight)
        {
            // Raises smaller values to 1 but keeps larger ones, so a child asking for 3 still gets
            // three shares. The group's own flexible total rises with it.
            flexible = Math.Max(flexible, 1f);
        }
    }
}
