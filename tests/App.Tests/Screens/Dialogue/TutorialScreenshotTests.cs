using Xunit;
using static Kestrune.App.Tests.Imaging.Pixels;

namespace Kestrune.App.Tests.Screens.Dialogue;

/// <summary>
/// The tutorials in their window: the dialogue scene's first box over the menu, the battle tutorial's speaker over
/// battle mode 2003's placement, and the card-lane tutorial's welcome over battle mode 2032's board. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
public sealed class TutorialScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("tutorial");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_dialogue_scene_shows_its_first_box_and_darkens_the_menu_around_the_shop_tab()
    {
        var image = _run.Scene("dialogue", frames: 180);

        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the picture is flat");
        // The box's light face just above the tab bar, and the focus spot darkening the screen away from the Shop tab.
        uint face = image.PixelAt(640, 585);
        Assert.True(Red(face) > 200, $"no box above the tab bar: {face:X8}");
        uint away = image.PixelAt(1100, 162);
        Assert.True(Red(away) < 80 && Green(away) < 80 && Blue(away) < 80, $"the screen is not darkened: {away:X8}");
    }

    [Theory]
    [InlineData("2003", "wait phase CharacterPlacement 120")]
    [InlineData("2032", "wait state Interaction 120\nwait seconds 1")]
    public void A_tutorial_battle_shows_its_first_box_over_the_battle(string battle, string waitForTheBox)
    {
        var image = _run.Scripted($"battle-{battle}", [FreshStart.ToBattle + waitForTheBox, $"shot battle-{battle}", "quit"], ["--battle", battle],
            TimeSpan.FromMinutes(4));

        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the picture is flat");
    }
}
