using System.Numerics;
using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Shop;

/// <summary>
/// The shop a new player opens in the menu tutorial, in windows of several sizes: its tiles stay in the window and the
/// gift can be taken. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the 1920 x 1080 picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowSizeTests
{
    // A product tile's face.
    private static readonly Color s_tile = new(0.22f, 0.26f, 0.38f);

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_shops_tiles_lie_inside_the_window_and_the_tutorials_gift_can_be_bought(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var toShop = run.Play(FreshStart.Questions + FreshStart.TutorialFirstBox + "click ShopTab\nwait panel Shop\n");
        Assert.True(run.RunUntil(() => toShop.Finished, seconds: 120), toShop.Failure ?? "the shop did not open");
        run.RunFrames(2);

        var tiles = run.Display.LastFrame.Where(command => command.Color == s_tile).Select(Extent).ToList();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, tile => Assert.True(tile.Min.X >= -0.5f && tile.Max.X <= width + 0.5f,
            $"a tile spans {tile.Min.X:0}..{tile.Max.X:0} of {width} pixels"));

        var gift = run.Play("click menu_tutorial_shop_tab\nclick BuyButton\n" + FreshStart.TutorialLastBox + "wait panel RewardSequence\n");
        Assert.True(run.RunUntil(() => gift.Finished, seconds: 120), gift.Failure ?? "the gift's reward did not come");
    }

    [Fact]
    public void In_a_1920_by_1080_window_the_shops_backdrop_shows_beside_the_first_row_of_tiles()
    {
        AppProcess.RequireDisplay();
        var warnings = new List<string>();
        using var window = new RaylibDisplay("Kestrune shop", 1920, 1080, warnings.Add);
        using var run = new GameRun(window: window);
        var toShop = run.Play(FreshStart.Questions + FreshStart.TutorialFirstBox + "click ShopTab\nwait panel Shop\n");
        Assert.True(run.RunUntil(() => toShop.Finished, seconds: 120), toShop.Failure ?? "the shop did not open");
        run.RunFrames(2);
        var shot = Path.Combine(Path.GetTempPath(), $"kestrune-shop-{Guid.NewGuid():N}.png");
        Assert.True(window.SaveScreenshot(shot), "the window wrote no screenshot");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "shop-1920x1080.png"), overwrite: true);
        }
        File.Delete(shot);

        // Through the first row of tiles the list keeps its margins: the screen's two edges show the same backdrop,
        // and the first section begins just inside the left one.
        const int row = 400;
        uint left = image.PixelAt(8, row);
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        Assert.True(PngImage.Near(image.PixelAt(image.Width - 8, row), left, tolerance: 2), $"the edges differ: {left:X8}, {image.PixelAt(image.Width - 8, row):X8}");
        Assert.False(PngImage.Near(image.PixelAt(72, row), left, tolerance: 2), $"no section inside the left edge: {image.PixelAt(72, row):X8}");
    }

    // A quad stands on its centre; a mesh spans its projected points; anything else stands on its top left.
    private static (Vector2 Min, Vector2 Max) Extent(DrawCommand command)
    {
        if (command.Kind == DrawCommandKind.Mesh)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var point in command.Points.Span)
            {
                min = Vector2.Min(min, point.Position);
                max = Vector2.Max(max, point.Position);
            }
            return (min, max);
        }
        var topLeft = command.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad ? command.Position - (command.Size / 2f) : command.Position;
        return (topLeft, topLeft + command.Size);
    }
}
