using Kestrune.App.Tests.Imaging;
using Xunit;
using static Kestrune.App.Tests.Imaging.Pixels;

namespace Kestrune.App.Tests.Screens.Cards;

/// <summary>The card gallery in its window: coloured fancy cards, the grey one, the card back, the simple card, the puppets and the glass banner.</summary>
public sealed class CardsSceneScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("cards");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_gallery_shows_its_cards_puppets_and_banner()
    {
        var image = _run.Scene("cards", frames: 120);

        Assert.True(image.RowColours(0, 720) > 40, "the frame is nearly flat");
        // The first card's orange face, the third card grey, the fourth card's purple back.
        Assert.True(IsWarm(image.PixelAt(200, 300)), $"no orange card: {image.PixelAt(200, 300):X8}");
        Assert.True(IsGrey(image.PixelAt(600, 300)), $"the third card is not grey: {image.PixelAt(600, 300):X8}");
        // The back's stripes cross the row: its lighter ones are purple.
        Assert.True(Enumerable.Range(780, 120).Any(x => IsPurple(image.PixelAt(x, 230))), $"no card back: {image.PixelAt(790, 230):X8}");
        Assert.True(image.RowColours(520, 700) > 6, "no puppets were drawn");
        Assert.True(image.RowColours(20, 80) > 6, "no banner or title");
    }

    private static bool IsWarm(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 150 && r > g + 40 && g > b;

    private static bool IsGrey(uint pixel) => Rgb(pixel) is var (r, g, b) && r > 60 && Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12;

    private static bool IsPurple(uint pixel) => Rgb(pixel) is var (r, g, b) && b > 150 && r > 80 && g < r;
}
