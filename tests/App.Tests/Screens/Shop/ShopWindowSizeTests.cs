using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Shop;

/// <summary>The shop a new player opens in the menu tutorial, in windows of several sizes: its tiles stay in the window and the gift can be taken.</summary>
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
