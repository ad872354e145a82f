using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>
/// scripts/pack-opening.txt through the rewards scene: one swipe opens the pack (even before its reward has
/// arrived), one swipe brings each next item (two cards, gold, then a card back), a tap reveals the covered card, and the summary
/// waits for its tap.
/// </summary>
public sealed class PackOpeningScriptTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_opens_the_pack_reveals_both_cards_and_dismisses_the_summary_back_to_the_menu(bool window)
    {
        using var run = new ScriptRun("pack-opening");

        // A step that missed its moment would stop the script with an error; a hidden view not rebound warns.
        run.Play("rewards", ScriptRun.Script("pack-opening.txt"), window, " Assert [", "Trying to bind FX", "Cant play audio");

        if (!window)
        {
            return;
        }
        var pack = run.Shot("pack");
        // The pack's own model, fitted over the pack area, in its body colour.
        Assert.True(Near(pack.PixelAt(640, 250), 217, 89, 115), $"no pack model: {pack.PixelAt(640, 250):X8}");
        var item = run.Shot("item");
        // The first card's own card entry with its model, not a flat tile, and two more items to come.
        Assert.True(item.DistinctColours(520, 130, 760, 510, step: 4) > 20, "the first card's model is not drawn");
        Assert.True(Near(item.PixelAt(1050, 300), 77, 140, 217), $"no remaining count of several: {item.PixelAt(1050, 300):X8}");
        // The gold's face with its coin, amount and title drawn in it, and its bar under it.
        var gold = run.Shot("gold");
        Assert.True(Near(gold.PixelAt(540, 160), 245, 199, 64), $"no gold face: {gold.PixelAt(540, 160):X8}");
        Assert.True(gold.DistinctColours(600, 380, 680, 460) > 4, "the gold's amount and title are not drawn");
        Assert.True(Near(gold.PixelAt(460, 540), 89, 179, 102), $"no gold bar: {gold.PixelAt(460, 540):X8}");
        // The card back's face with its picture, card-sized.
        var back = run.Shot("cardback");
        Assert.True(Near(back.PixelAt(540, 160), 77, 92, 158), $"no card back face: {back.PixelAt(540, 160):X8}");
        Assert.True(back.DistinctColours(560, 200, 720, 420, step: 4) > 3, "the card back's picture is not drawn");
        // Both merged cards side by side over the pack opening's backdrop, not the menu: the summary is still up.
        var summary = run.Shot("summary");
        Assert.True(Near(summary.PixelAt(490, 300), 140, 115, 230), $"no first card in the summary: {summary.PixelAt(490, 300):X8}");
        Assert.True(Near(summary.PixelAt(790, 300), 140, 115, 230), $"no second card in the summary: {summary.PixelAt(790, 300):X8}");
        Assert.True(Near(summary.PixelAt(640, 300), 20, 18, 31), $"the summary is not over the backdrop: {summary.PixelAt(640, 300):X8}");
    }

    private static bool Near(uint pixel, int red, int green, int blue, int tolerance = 12) =>
        Math.Abs((int)(pixel >> 24) - red) <= tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - green) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - blue) <= tolerance;
}
