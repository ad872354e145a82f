using Kestrune.App.Tests.Imaging;
using Xunit;
using static Kestrune.App.Tests.Imaging.Pixels;

namespace Kestrune.App.Tests.Screens.MenuComponents;

/// <summary>The menu-components scene in its window: the page of components in full view at the start.</summary>
public sealed class MenuComponentsSceneScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("menu-components");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_scene_starts_on_the_page_with_its_battle_buttons_and_the_card_grid_showing_its_cards()
    {
        var image = _run.Scene("menu-components", frames: 120);

        Assert.True(image.RowColours(0, 720) > 20, "the frame is flat");
        // No backdrop: the first battle-mode button at its full green, and a card slot of the grid beside the column.
        uint button = image.PixelAt(60, 250);
        Assert.True(Green(button) > 150, $"the battle-mode button is dimmed or missing: {button:X8}");
        // The grid's first slot shows its card's picture, not the bare slot colour.
        Assert.False(PngImage.Near(image.PixelAt(438, 350), 51, 59, 84), $"the grid's first slot is empty: {image.PixelAt(438, 350):X8}");
        Assert.True(image.DistinctColours(380, 260, 496, 440, step: 2) > 10, "the grid's first card is flat");
        // The deck's first slot shows its card model, drawn by the page's canvas.
        Assert.True(image.DistinctColours(928, 190, 996, 290, step: 2) > 10, "the deck's first slot is flat");
    }

    [Fact]
    public void The_stage_button_shows_the_first_owned_cards_character_on_the_stage()
    {
        var image = _run.Scripted("stage", ["click CharacterStageButton", "wait seconds 2", "shot stage", "quit"], ["--scene", "menu-components"]);

        // The stage's middle, where the character stands, is not the stage's bare backdrop.
        Assert.False(PngImage.Near(image.PixelAt(640, 450), 46, 51, 77), $"no character on the stage: {image.PixelAt(640, 450):X8}");
        Assert.True(image.DistinctColours(490, 160, 790, 540, step: 2) >= 3, "the stage is flat");
    }
}
