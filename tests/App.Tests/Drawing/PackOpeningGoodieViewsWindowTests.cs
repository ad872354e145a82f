/*
 * Draws six kinds of pack content side by side and probes two pixels in each view: one on its face
 * and one on its shape. A static table pairs each view's address with the content to give it and
 * the face colour to expect, and its order fixes the column on screen. The views are loaded into
 * boxes first, a frame runs, and only then is each set up and the row shot. Near compares the
 * pixels with a tolerance.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The pack opening's stand-in views of what a pack gives, one per kind, side by side in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PackOpeningGoodieViewsWindowTests
{
    /// <summary>
    /// The row order matters to the test: indices 1 and 2, the player icon and its frame, are
    /// probed at a different place for their shape. Inserting a row before them means changing that
    /// check.
    /// </summary>
    private static readonly (string Address, GoodieContent Content, Color Face)[] s_views =
    [
        (PackOpeningGoodieViewPlaceholders.CurrencyAddress, GoodieContent.Create_Currency(21, 100), PackOpeningGoodieViewPlaceholders.CurrencyFace),
        (PackOpeningGoodieViewPlaceholders.PlayerIconAddress, GoodieContent.Create_PlayerIcon(41), PackOpeningGoodieViewPlaceholders.PictureFace),
        (PackOpeningGoodieViewPlaceholders.PlayerIconFrameAddress, GoodieContent.Create_PlayerIconFrame(42), PackOpeningGoodieViewPlaceholders.PictureFace),
        (PackOpeningGoodieViewPlaceholders.EmoteImageAddress, GoodieContent.Create_EmoteImage(43), PackOpeningGoodieViewPlaceholders.EmoteFace),
        (PackOpeningGoodieViewPlaceholders.FeatureAddress, GoodieContent.Create_Feature(Protomsg.GameData.Features.FeatureId.Unspecified), PackOpeningGoodieViewPlaceholders.FeatureFace),
        (PackOpeningGoodieViewPlaceholders.EmoteTextAddress, GoodieContent.Create_EmoteText(44), PackOpeningGoodieViewPlaceholders.EmoteFace),
    ];

    [Fact]
    public void Each_kind_draws_its_own_face_with_its_shape()
    {
        // Six columns of 180 from x = 20 end at 20 + 5 * 180 + 170 = 1090, just inside the 1100
        // width. A seventh needs a wider window.
        using var scene = new WindowScene(1100, 320);
        PackOpeningGoodieViewPlaceholders.Register(scene.Host.Content);
        var views = new List<PackOpeningGoodieBase>();
        for (int i = 0; i < s_views.Length; i++)
        {
            var box = scene.Box($"Bag{i}", new Rect(20f + (i * 180f), 30f, 170f, 260f));
            var view = scene.Host.Content.Load<Kestrune.Engine.Content.Template>(s_views[i].Address).WaitForCompletion()!
                .Instantiate(box.Transform).GetComponent<PackOpeningGoodieBase>()!;
            // The view is stretched over its box, so the pixel positions below can be worked out
            // from the box alone.
            UiRects.Stretch((RectTransform)view.Transform);
            views.Add(view);
        }
        scene.RunFrames(1);
        for (int i = 0; i < views.Count; i++)
        {
            views[i].Setup(s_views[i].Content, GoodieOptions.None, GoodieProceduralOptions.None);
        }

        var shot = scene.Shoot("pack-opening-goodies", frames: 4);

        for (int i = 0; i < views.Count; i++)
        {
            // Repeats the box's left edge from the layout above; the two must change together. For
            // view 2 it is 380, so its face is read at x = 388, y = 280, ten pixels above the
            // box's lower edge.
            int left = 20 + (i * 180);
            Assert.True(Near(shot.PixelAt(left + 8, 280), s_views[i].Face), $"view {i} has no face: {shot.PixelAt(left + 8, 280):X8}");
            // Every shape is white at the middle of its place, above the face's centre; a framed square is white at its edge.
            int x = i is 1 or 2 ? left + 16 : left + 85;
            // For views 1 and 2 the probe is 16 in from the left, on the frame; for the others it
            // is 85, half of the 170 width. The wider tolerance accepts channels down to 195.
            Assert.True(Near(shot.PixelAt(x, 134), new Color(1f, 1f, 1f), 60), $"view {i} has no shape: {shot.PixelAt(x, 134):X8}");
        }
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores the alpha in the lowest byte. Each
    /// channel may differ by up to the tolerance, inclusive, so a pixel passes only if all three
    /// are close.
    /// </summary>
    private static bool Near(uint pixel, Color colour, int tolerance = 14) =>
        Math.Abs((int)(pixel >> 24) - (int)(colour.R * 255f)) <= tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - (int)(colour.G * 255f)) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - (int)(colour.B * 255f)) <= tolerance;
}
