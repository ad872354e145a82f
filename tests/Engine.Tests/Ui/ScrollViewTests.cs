/*
 * Checks how a scroll view moves its content by drag, glide, spring, wheel and code. The
 * constructor puts content 1000 high into a view 400 high, which leaves a range of 600: the
 * content's anchored Y runs from 0 at the start to 600 at the end, while the normalised position
 * runs the other way, from 1 to 0. Tests script the shared Pointer, run frames for the view to
 * react, and read the content's position, the view's velocity or the values collected in _changes.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Ui;

public sealed class ScrollViewTests : UiTest
{
    private readonly ScrollView _view;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = new();

    public ScrollViewTests()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("View", canvas, new Vector2(100f, 100f), new Vector2(200f, 400f));
        _content = RectTransform.Create("Content", image.Transform);
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0f, 1f);
        _content.SizeDelta = new Vector2(0f, 1000f);
        _view = image.SceneObject.AddComponent<ScrollView>();
        _view.Content = _content;
        _view.Horizontal = false;
        _view.ValueChanged.AddListener(_changes.Add);
        // Layout has to run before a test starts, since the view's range comes from the laid out
        // sizes.
        RunFrames(2);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_reports_the_normalised_position()
    {
        _view.MovementType = ScrollMovement.Clamped;
        _view.Inertia = false;

        Drag(new Vector2(200f, 300f), new Vector2(230f, 400f));

        // The pointer also went 30 to the right, which is dropped because Horizontal is off. The
        // 100 upwards count in full, and 1 - 100 / 600 gives 500 / 600.
        Assert.Equal(new Vector2(0f, 100f), _content.AnchoredPosition);
        Assert.Equal(500f / 600f, _view.VerticalNormalizedPosition, 4);
        Assert.Equal(500f / 600f, _changes[^1].Y, 4);

        Drag(new Vector2(200f, 150f), new Vector2(200f, 450f));
        // Two drags of 300 on top of the first 100 ask for 700, and clamping stops them at 600.
        Drag(new Vector2(200f, 150f), new Vector2(200f, 450f));
        Assert.Equal(600f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_release_keeps_moving_with_decaying_speed_until_stopped()
    {
        // With no edge to hold the content back, only the decay can slow the glide.
        _view.MovementType = ScrollMovement.Unrestricted;
        Pointer.Position = new Vector2(200f, 200f);
        Pointer.Held = true;
        RunFrames();
        for (int i = 1; i <= 5; i++)
        {
            Pointer.Position = new Vector2(200f, 200f + 20f * i);
            RunFrames();
        }
        Pointer.Held = false;
        // The release is seen in this frame, so position and speed are read after it as the start
        // of the glide.
        RunFrames();
        float released = _content.AnchoredPosition.Y;
        float speed = _view.Velocity.Y;
        RunFrames(10);

        Assert.True(speed > 500f, $"speed {speed}");
        Assert.True(_content.AnchoredPosition.Y > released + 50f);
        Assert.True(_view.Velocity.Y < speed);
        _view.StopMovement();
        float stopped = _content.AnchoredPosition.Y;
        RunFrames(5);
        Assert.Equal(stopped, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void An_elastic_edge_gives_less_than_the_drag_and_springs_back()
    {
        // No movement type is set, so this relies on the view being elastic by default. Pulling
        // down by 200 at the start would give -200 if unrestricted and 0 if clamped.
        Drag(new Vector2(200f, 300f), new Vector2(200f, 100f));
        float stretched = _content.AnchoredPosition.Y;

        Assert.InRange(stretched, -199f, -1f);
        RunFrames(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_normalised_position_places_the_content_and_only_unrestricted_views_may_leave_the_range()
    {
        _view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, _content.AnchoredPosition.Y, 3);

        _view.MovementType = ScrollMovement.Unrestricted;
        _view.VerticalNormalizedPosition = -0.5f;
        RunFrames(30);
        // The position is (1 - normalised) x 600, so -0.5 gives 900, which is 300 past the end and
        // still there after 30 frames.
        Assert.Equal(900f, _content.AnchoredPosition.Y, 3);

        _view.MovementType = ScrollMovement.Clamped;
        RunFrames(1);
        Assert.Equal(600f, _content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// At 400 a float's steps are about 0.00003, so these heights lie one step to either side of
    /// the view's. Dividing by such a tiny range would turn rounding into a position, yet the view
    /// must read exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.00003f)]
    [InlineData(-0.00003f)]
    public void Content_that_fills_the_view_reads_as_at_its_start_whichever_way_its_edges_round(float rounding)
    {
        _content.SizeDelta = new Vector2(0f, 400f + rounding);
        RunFrames();

        Assert.Equal(1f, _view.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        _view.ScrollSensitivity = 40f;
        _view.MovementType = ScrollMovement.Clamped;
        Pointer.Position = new Vector2(200f, 300f);
        Pointer.Scroll = new Vector2(0f, -2f);
        RunFrames();
        // The pointer reports Scroll anew at each sample and does not reset it, so without this
        // the second frame would scroll another 80.
        Pointer.Scroll = Vector2.Zero;
        RunFrames();

        Assert.Equal(80f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_view_at_rest_or_gliding_allocates_nothing()
    {
        _view.MovementType = ScrollMovement.Elastic;
        _view.Velocity = new Vector2(0f, 3000f);
        // One glide runs before measuring, so that costs of first use are not counted.
        RunFrames(60);

        long allocated = Allocations.During(() =>
        {
            _view.Velocity = new Vector2(0f, -800f);
            RunFrames(200);
        });

        Assert.Equal(0, allocated);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Presses, moves in two equal steps and releases, with a frame after each so that the view
    /// sees them one by one. The pointer rests at its goal in the release frame, and any glide or
    /// spring goes on in frames the caller runs.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Pointer.Position = from;
        Pointer.Held = true;
        RunFrames();
        Pointer.Position = Vector2.Lerp(from, to, 0.5f);
        RunFrames();
        Pointer.Position = to;
        RunFrames();
        Pointer.Held = false;
        RunFrames();
    }
}
