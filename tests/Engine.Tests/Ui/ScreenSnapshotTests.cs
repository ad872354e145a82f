/*
 * Checks that the last presented frame can be copied into a texture and shown as a still on a raw
 * image. The first two tests drive whole frames with RunFrames, because a copy is refused until a
 * frame was presented and a still appears only when the frame ends. The last test covers resizing
 * a texture and needs no frame.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

/// <summary>Reading the presented frame back: into a texture, and as a still on a raw image.</summary>
public sealed class ScreenSnapshotTests : UiTest
{
    [Fact]
    public void Nothing_is_copied_before_a_frame_was_presented_and_afterwards_the_headless_frame_reads_as_its_clear_colour()
    {
        var texture = new Texture2D("copy", 4, 4);
        Assert.False(Display.CopyFrameTo(texture));
        // A refused copy leaves the version alone, so a version above zero further down can only
        // come from the second, successful copy.
        Assert.Equal(0, texture.Version);

        new SceneObject("Camera").AddComponent<Camera>().Background = new Color(0.2f, 0.4f, 0.6f);
        RunFrames();

        Assert.True(Display.CopyFrameTo(texture));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f).G, texture.GetPixel(3, 3).G, 2);
        Assert.Equal(1f, texture.GetPixel(0, 0).A);
        Assert.True(texture.Version > 0);
    }

    [Fact]
    public void A_capture_shows_the_still_on_the_image_at_the_end_of_the_frame_and_a_release_gives_the_image_its_texture_back()
    {
        var own = new Texture2D("own", 2, 2);
        var image = RectTransform.Create("Still", MakeCanvas("Canvas").RectTransform).SceneObject.AddComponent<RawImage>();
        image.Texture = own;
        var snapshot = image.SceneObject.AddComponent<ScreenSnapshot>();
        RunFrames();
        int captured = 0;

        snapshot.Capture(() => captured++);
        // This request comes before the frame has ended and takes the place of the first one,
        // callback included: the count ends at 10, not at 1 or 11.
        snapshot.Capture(() => captured += 10);
        Assert.Same(own, image.Texture);
        RunFrames();

        Assert.Equal(10, captured);
        var still = Assert.IsType<Texture2D>(image.Texture);
        Assert.Same(still, snapshot.Still);
        Assert.Equal((Display.Width, Display.Height), (still.Width, still.Height));

        snapshot.Release();
        Assert.Same(own, image.Texture);
        Assert.Null(snapshot.Still);
    }

    [Fact]
    public void A_resized_texture_has_the_new_size_and_cleared_pixels()
    {
        var texture = Texture2D.Filled("t", 2, 2, new Color(1f, 0f, 0f));
        texture.Resize(3, 5);
        Assert.Equal((3, 5), (texture.Width, texture.Height));
        // Each pixel takes four values, so the array goes from 2 x 2 x 4 = 16 to 60.
        Assert.Equal(3 * 5 * 4, texture.Pixels.Length);
        Assert.Equal(0f, texture.GetPixel(2, 4).A);
    }
}
