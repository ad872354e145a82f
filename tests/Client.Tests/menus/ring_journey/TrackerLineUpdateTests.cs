/*
 * Checks where a tracker line places the bottom edge of the locked background as the journey is
 * scrolled. The constructor builds a small hierarchy of parent, scroll view, viewport, content and
 * tracker, and wires it to the line component. The test then moves the content, runs one frame so
 * that the component updates, and reads the background's bottom offset.
 */
using System.Numerics;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public sealed class TrackerLineUpdateTests : IDisposable
{
    private const float ViewportHeight = 400f;
    private const float ParentBottom = 50f;
    private const float ParentTop = -30f;
    private const float TrackerY = 100f;

    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly RectTransform _content;
    private readonly RectTransform _lockedBackground;

    public TrackerLineUpdateTests()
    {
        _hostScope = _host.Enter();
        var parent = RectTransform.Create("Parent");
        parent.OffsetMin = new Vector2(0f, ParentBottom);
        parent.OffsetMax = new Vector2(0f, ParentTop);
        var scrollRect = RectTransform.Create("Scroll", parent);
        var scroll = scrollRect.SceneObject.AddComponent<ScrollView>();
        // Unrestricted movement without inertia keeps the scroll view from shifting the content
        // during the frame, so positions far out of range, such as -1000, reach the line as set.
        scroll.MovementType = ScrollMovement.Unrestricted;
        scroll.Inertia = false;
        var viewport = RectTransform.Create("Viewport", scrollRect);
        viewport.SizeDelta = new Vector2(300f, ViewportHeight);
        scroll.Viewport = viewport;
        _content = RectTransform.Create("Content", viewport);
        scroll.Content = _content;
        var tracker = RectTransform.Create("Tracker", _content);
        tracker.AnchoredPosition = new Vector2(0f, TrackerY);
        _lockedBackground = RectTransform.Create("Locked", parent);
        var line = RectTransform.Create("Line").SceneObject.AddComponent<TrackerLineUpdate>();
        // The references are assigned after the component is added but before the first frame,
        // which only the test runs.
        line.meterTracker = tracker;
        line.scrollRect = scroll;
        line.lockedBackground = _lockedBackground;
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    // The background's bottom edge: content y + tracker y + viewport height + the parent's bottom offset - 18, kept
    // between 0 and the parent's bottom less its top offset plus the viewport height (480 here).
    [Theory]
    [InlineData(-300f, 232f)]
    [InlineData(-1000f, 0f)]
    [InlineData(500f, 480f)]
    public void The_locked_background_reaches_up_to_the_tracker_within_the_scroll_view(float contentY, float bottom)
    {
        _content.LocalPosition = new Vector3(0f, contentY, 0f);

        _host.RunFrame(1f / 60f);

        Assert.Equal(bottom, _lockedBackground.OffsetMin.Y, 3);
    }
}
