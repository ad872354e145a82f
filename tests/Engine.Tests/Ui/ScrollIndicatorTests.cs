/*
 * Checks the thumb and track that show which part of a scroll view's content is in sight. The
 * constructor builds a view, its content and an indicator beside it; each test then sets the
 * content's height, runs frames so that layout and indicator catch up, and reads both ShowsMore
 * and the drawn frame. Thumb and track are found in the frame by colour alone, so no other image
 * here may use those two colours.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class ScrollIndicatorTests : UiTest
{
    private static readonly Color s_trackColor = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly Color s_thumbColor = new(1f, 0f, 0f, 1f);

    private readonly ScrollView _view;
    private readonly RectTransform _content;
    private readonly ScrollIndicator _indicator;

    // A 200 x 400 view at (100, 100) and, at its right, a 10 x 400 track of the same height.
    public ScrollIndicatorTests()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("View", canvas, new Vector2(100f, 100f), new Vector2(200f, 400f), Color.Black);
        _content = RectTransform.Create("Content", image.Transform);
        // Anchored along the view's top edge with a top left pivot, the content takes the view's
        // width, and SizeDelta.Y is its whole height.
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0f, 1f);
        _view = image.SceneObject.AddComponent<ScrollView>();
        _view.Content = _content;
        _view.Horizontal = false;
        // Without limits the view keeps a position of 1.5, which the case pulled past the top
        // needs.
        _view.MovementType = ScrollMovement.Unrestricted;
        var track = MakeImage("Track", canvas, new Vector2(310f, 100f), new Vector2(10f, 400f), s_trackColor);
        var thumb = RectTransform.Create("Thumb", track.Transform);
        thumb.SceneObject.AddComponent<Image>().Color = s_thumbColor;
        _indicator = track.SceneObject.AddComponent<ScrollIndicator>();
        _indicator.ScrollView = _view;
        _indicator.Thumb = thumb;
        _indicator.Track = track;
    }

    // Screen y runs up from the view's bottom (100) to its top (500); the thumb's span is drawn in the track's 400.
    [Theory]
    [InlineData("fits", 300f, 1f, 0f, 0f)]
    [InlineData("fills exactly", 400f, 1f, 0f, 0f)]
    [InlineData("at the top", 1000f, 1f, 340f, 500f)]
    [InlineData("in the middle", 1000f, 0.5f, 220f, 380f)]
    [InlineData("at the bottom", 1000f, 0f, 100f, 260f)]
    [InlineData("pulled past the top", 1000f, 1.5f, 340f, 500f)]
    [InlineData("very long, at the bottom", 100_000f, 0f, 100f, 132f)]
    public void The_thumb_shows_the_views_share_and_place_and_goes_with_the_track_when_all_fits(string content, float height, float position, float bottom, float top)
    {
        _content.SizeDelta = new Vector2(0f, height);
        // The content's new height has to be laid out first, as a normalised position only has a
        // meaning against the range that height gives.
        RunFrames();
        _view.VerticalNormalizedPosition = position;
        RunFrames(2);

        var thumb = Display.LastFrame.Where(command => command.Color == s_thumbColor).ToList();
        // Cases where all the content fits give 0 for both ends, which stands for nothing drawn.
        bool shown = top > bottom;
        Assert.Equal(shown, _indicator.ShowsMore);
        Assert.Equal(shown, Display.LastFrame.Any(command => command.Color == s_trackColor));
        if (!shown)
        {
            Assert.True(thumb.Count == 0, content);
            return;
        }
        var drawn = Assert.Single(thumb);
        // A quad's position is its centre, in display pixels with y down. For 1000 of content the
        // thumb is 400 x 400 / 1000 = 160 long and has 240 to travel; at 0.5 it spans 220 to 380,
        // so its centre is at 600 - 300 = 300. Content of 100000 would give 1.6, but the thumb
        // stays 32 long.
        AssertNear(new Vector2(315f, 600f - (bottom + top) / 2f), drawn.Position, 0.01f);
        AssertNear(new Vector2(10f, top - bottom), drawn.Size, 0.01f);
    }

    [Fact]
    public void Content_growing_past_the_view_brings_the_indicator_and_shrinking_back_hides_it()
    {
        _content.SizeDelta = new Vector2(0f, 200f);
        RunFrames(2);
        Assert.False(_indicator.ShowsMore);

        _content.SizeDelta = new Vector2(0f, 800f);
        RunFrames(2);
        Assert.True(_indicator.ShowsMore);
        Assert.Single(Display.LastFrame, command => command.Color == s_thumbColor);

        _content.SizeDelta = new Vector2(0f, 200f);
        RunFrames(2);
        Assert.False(_indicator.ShowsMore);
        Assert.DoesNotContain(Display.LastFrame, command => command.Color == s_thumbColor);
    }
}
