/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle and a local position, and how writes to the derived values go back into those fields.
 * The later tests cover world corners, reparenting and the notices sent when a size changes.
 * Notices are written to Journal in the order they arrive, and the test compares the joined text.
 * Most tests need no frame, because the values are resolved as soon as they are read; only the
 * screen resize runs through RunFrames.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class RectTransformTests : UiTest
{
    /// <summary>
    /// The size is the anchors' span of the parent plus the size delta: in the third row 400 - 20 =
    /// 380 by 300 - 40 = 260. The local position is the anchor point, measured from the parent's
    /// centre, plus the anchored position: in the second row (-200, -150) + (10, 20) = (-190,
    /// -130). In the fourth the pivot is at the top edge, so y is 150 - 5 = 145 and the rectangle
    /// reaches from -60 to 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Resolutions => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position -> rect, local position (parent 400 x 300, pivot centred)
        { new(0.5f), new(0.5f), new(0.5f), new(100f, 50f), Vector2.Zero, new Rect(-50f, -25f, 100f, 50f), Vector2.Zero },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 50f), new(10f, 20f), new Rect(0f, 0f, 100f, 50f), new(-190f, -130f) },
        { Vector2.Zero, Vector2.One, new(0.5f), new(-20f, -40f), Vector2.Zero, new Rect(-190f, -130f, 380f, 260f), Vector2.Zero },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 60f), new(0f, -5f), new Rect(-200f, -60f, 400f, 60f), new(0f, 145f) },
        { new(1f, 0f), new(1f, 1f), new(1f, 0f), new(30f, 0f), Vector2.Zero, new Rect(-30f, 0f, 30f, 300f), new(200f, -150f) },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Resolves_against_the_parent_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect rect, Vector2 local)
    {
        var parent = RectTransform.Create("Parent");
        parent.SizeDelta = new Vector2(400f, 300f);
        var child = RectTransform.Create("Child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        AssertNear(rect, child.Rect);
        AssertNear(new Vector3(local, 0f), child.LocalPosition);
        // Offsets are the distances of the corners from their anchors. In the third row they are
        // (10, 20) and (-10, -20), an inset on all sides.
        AssertNear(anchored - sizeDelta * pivot, child.OffsetMin);
        AssertNear(anchored + sizeDelta * (Vector2.One - pivot), child.OffsetMax);
    }

    [Fact]
    public void Offsets_sizes_and_local_positions_write_through_to_the_anchored_fields()
    {
        var parent = RectTransform.Create("Parent");
        parent.SizeDelta = new Vector2(400f, 300f);
        var child = RectTransform.Create("Child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);
        // Insets of 10 and 30 leave 360 of the 400, and 20 and 40 leave 240 of the 300; the
        // centred pivot puts the lower-left corner at half of that.
        AssertNear(new Rect(-180f, -120f, 360f, 240f), child.Rect);

        child.SetSizeWithCurrentAnchors(Axis.Horizontal, 100f);
        Assert.Equal(Vector2.One, child.AnchorMax);
        Assert.Equal(100f, child.Rect.Width, 3);
        // The anchors still span the parent's 400, so a width of 100 has to be stored as 100 -
        // 400.
        Assert.Equal(-300f, child.SizeDelta.X, 3);

        child.LocalPosition = new Vector3(5f, 6f, 7f);
        AssertNear(new Vector2(5f, 6f), child.AnchoredPosition);
        parent.SizeDelta = new Vector2(500f, 300f);
        // The anchors are centred on the parent's pivot, so widening the parent moves nothing, and
        // z is kept although the anchored position has no place for it.
        AssertNear(new Vector3(5f, 6f, 7f), child.LocalPosition);
        // The stored -300 now applies to a span of 500.
        Assert.Equal(200f, child.Rect.Width, 3);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        var rect = RectTransform.Create("Box");
        rect.SizeDelta = new Vector2(4f, 2f);
        rect.Pivot = Vector2.Zero;
        rect.LocalPosition = new Vector3(10f, 20f, 0f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        // Room for exactly the four corners, which the call below writes into the caller's span.
        Span<Vector3> corners = stackalloc Vector3[4];

        rect.GetWorldCorners(corners);

        AssertNear(new Vector3(10f, 20f, 0f), corners[0]);
        // The pivot is the lower-left corner, so the box grows from (10, 20); scaled by 2 it is 8
        // wide and 4 high, which gives x = 18 and y = 24.
        AssertNear(new Vector3(10f, 24f, 0f), corners[1]);
        AssertNear(new Vector3(18f, 24f, 0f), corners[2]);
        AssertNear(new Vector3(18f, 20f, 0f), corners[3]);
    }

    [Fact]
    public void Size_changes_are_announced_at_once_down_the_tree_but_moves_are_not()
    {
        var parent = RectTransform.Create("Parent");
        parent.SizeDelta = new Vector2(400f, 300f);
        var stretched = MakeStretched("Stretched", parent);
        var fixedSize = MakeBox("Fixed", parent, Vector2.Zero, new Vector2(10f, 10f));
        var listener = stretched.SceneObject.AddComponent<DimensionsProbe>();
        // Handlers are attached after the tree is built, so the sizes set up above leave nothing
        // in the journal.
        parent.DimensionsChanged += () => Journal.Add("Parent");
        // Writes the width read during the call, which shows that the new size can already be read
        // by then.
        stretched.DimensionsChanged += () => Journal.Add($"Stretched event {stretched.Rect.Width}");
        listener.Seen = () => Journal.Add("Stretched listener");
        fixedSize.DimensionsChanged += () => Journal.Add("Fixed");

        parent.SizeDelta = new Vector2(500f, 300f);
        // This and the next line only move rectangles and must add nothing to the journal.
        parent.AnchoredPosition = new Vector2(3f, 3f);
        fixedSize.AnchoredPosition = new Vector2(9f, 9f);

        // No frame has run. The parent comes before its child, and the child's event before its
        // listener component; the fixed box is silent because its size doesn't depend on the
        // parent's.
        Assert.Equal("Parent, Stretched event 500, Stretched listener", Journaled);
    }

    [Fact]
    public void A_handler_that_resizes_its_own_rectangle_is_called_again_only_once()
    {
        var rect = RectTransform.Create("Box");
        int calls = 0;
        // The handler sets off the very event it handles, so without a limit it would call itself
        // without end.
        rect.DimensionsChanged += () =>
        {
            calls++;
            rect.SizeDelta += Vector2.One;
        };

        rect.SizeDelta = new Vector2(10f, 10f);

        Assert.Equal(2, calls);
        // Set to 10, raised to 11 by the first call and to 12 by the second, whose own change is
        // stored but not announced.
        Assert.Equal(new Vector2(12f, 12f), rect.SizeDelta);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_resolves_against_the_new_parent()
    {
        var left = RectTransform.Create("Left");
        left.SizeDelta = new Vector2(100f, 100f);
        var right = RectTransform.Create("Right");
        right.SizeDelta = new Vector2(300f, 100f);
        right.LocalPosition = new Vector3(50f, 0f, 0f);
        var child = MakeStretched("Child", left);

        child.SetParent(right);

        Assert.Equal(Vector3.Zero, child.Position);
        // The new parent is centred on x = 50, so staying at world 0 means -50 from there.
        AssertNear(new Vector2(-50f, 0f), child.AnchoredPosition);
        // The stretching anchors are kept, so the width is now that of the new parent.
        Assert.Equal(300f, child.Rect.Width, 3);
    }

    [Fact]
    public void A_screen_resize_reaches_a_stretched_child_of_an_overlay_canvas_before_the_frame_pass()
    {
        var canvas = MakeCanvas("Canvas");
        var stretched = MakeStretched("Stretched", canvas);
        var probe = stretched.SceneObject.AddComponent<DimensionsProbe>();
        probe.Seen = () => Journal.Add($"resized to {stretched.Rect.Width} x {stretched.Rect.Height}");
        probe.Frame = () => Journal.Add($"frame sees {stretched.Rect.Width}");
        RunFrames();
        // Drops what the first frame reported, so that only the resize is compared.
        Journal.Clear();

        Display.Width = 1000;
        RunFrames();

        // The new size arrives before OnFrame within the same frame, so frame code never sees the
        // old width here.
        Assert.Equal("resized to 1000 x 600, frame sees 1000", Journaled);
        // The canvas is centred on the screen: half of 1000 by 600.
        Assert.Equal(new Vector3(500f, 300f, 0f), canvas.Transform.Position);
    }

    /// <summary>
    /// Passes both callbacks to actions a test may set; while they are null, as when the component
    /// has just been added, calls do nothing.
    /// </summary>
    private sealed class DimensionsProbe : Behaviour, IRectDimensionsListener
    {
        public Action? Seen { get; set; }

        public Action? Frame { get; set; }

        public void OnRectDimensionsChanged() => Seen?.Invoke();

        protected override void OnFrame() => Frame?.Invoke();
    }
}
