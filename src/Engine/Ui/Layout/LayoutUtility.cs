/*
 * Answers what sizes an object asks for by scanning its components afresh on each call, so no
 * result is kept between calls. The size getters map the axis to a Size value and pass it to
 * Property, which settles competing elements by priority. SizeFitter takes its minimum or
 * preferred size from here during the layout pass. IsIgnored is a separate scan that stops at the
 * first match.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>The sizes an object asks of the layout, combined from its active, enabled layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        Property(rect, axis == Axis.Horizontal ? Size.MinWidth : Size.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) => Math.Max(
        GetMinSize(rect, axis),
        Property(rect, axis == Axis.Horizontal ? Size.PreferredWidth : Size.PreferredHeight, 0f));

    /// <summary>
    /// Gives 0 when no active element states a flexible size.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        Property(rect, axis == Axis.Horizontal ? Size.FlexibleWidth : Size.FlexibleHeight, 0f);

    /// <summary>Whether an active, enabled component of the object takes it out of layout.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } and Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The highest LayoutPriority wins and equal priorities take the larger value: 50 at priority 1
    /// beats 80 at priority 0, but at the same priority 80 wins.
    /// </summary>
    private static float Property(RectTransform rect, Size size, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is not Behaviour { IsActiveAndEnabled: true })
            {
                continue;
            }
            float candidate = size switch
            {
                Size.MinWidth => element.MinWidth,
                Size.PreferredWidth => element.PreferredWidth,
                Size.FlexibleWidth => element.FlexibleWidth,
                Size.MinHeight => element.MinHeight,
                Size.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // A negative value counts as unset and is skipped before priorities are compared, so
            // -1 at priority 5 leaves 40 at priority 0 standing.
            if (candidate < 0f)
            {
                continue;
            }
            if (element.LayoutPriority > priority)
            {
                value = candidate;
                priority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == priority && candidate > value)
            {
                value = candidate;
            }
        }
        return value;
    }

    private enum Size
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
