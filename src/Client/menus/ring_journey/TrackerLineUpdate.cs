/*
 * Recomputes the lower edge of the locked background in the late frame step, so that it follows
 * the scroll content's movement of the same frame.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>Keeps a locked-area background reaching up to the tracker inside a scroll view, after every frame's moves.</summary>
public sealed class TrackerLineUpdate : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? meterTracker;
    [Authored] public ScrollView? scrollRect;
    [Authored] public RectTransform? lockedBackground;
#pragma warning restore IDE1006

    protected override void OnLateFrame()
    {
        if (meterTracker is null || scrollRect?.Content is not { } content || lockedBackground is null
            || scrollRect.Transform.Parent is not RectTransform parent)
        {
            return;
        }
        float viewport = scrollRect.ViewRect.Rect.Height;
        float bottom = parent.OffsetMin.Y;
        float value = content.LocalPosition.Y + meterTracker.AnchoredPosition.Y + viewport + bottom - 18f;
        // The highest edge allowed: with a viewport of 800, a bottom offset of 100 and a top
        // offset of -50 it is 950.
        float limit = bottom - parent.OffsetMax.Y + viewport;
        // Math.Clamp throws when its maximum is below its minimum, so a negative limit is raised
        // to 0 first.
        lockedBackground.OffsetMin = new Vector2(lockedBackground.OffsetMin.X, Math.Clamp(value, 0f, Math.Max(0f, limit)));
    }
}
