using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The reward scene in its window: first the intro disc over the dimmed menu, then the simple reward's tiles and its Continue button.</summary>
public sealed class RewardsSceneScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("rewards");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_reward_scene_shows_the_intro_disc_and_then_the_reward_tiles_with_continue_over_the_dimmed_menu()
    {
        // Shot by a script the moment the panel is current: the reward arrives a second later.
        var intro = _run.Scripted("intro", ["wait panel RewardSequence", "shot intro", "quit"], ["--scene", "rewards"]);
        // The reward stays up until Continue, so a late frame shows it however slowly the window starts.
        var reward = _run.Scene("rewards", frames: 400);

        Assert.True(PngImage.Near(intro.PixelAt(640, 360), 255, 230, 140, 30), $"no intro disc: {intro.PixelAt(640, 360):X8}");
        Assert.True(PngImage.Near(intro.PixelAt(50, 400), 13, 15, 25, 24), $"the menu is not dimmed: {intro.PixelAt(50, 400):X8}");
        Assert.True(PngImage.Near(reward.PixelAt(455, 300), 245, 199, 64), $"no gold tile: {reward.PixelAt(455, 300):X8}");
        Assert.True(PngImage.Near(reward.PixelAt(730, 300), 89, 158, 217), $"no icon tile: {reward.PixelAt(730, 300):X8}");
        Assert.True(PngImage.Near(reward.PixelAt(540, 560), 89, 179, 102), $"no Continue button: {reward.PixelAt(540, 560):X8}");
        Assert.False(PngImage.Near(reward.PixelAt(640, 360), 255, 230, 140, 30), "the intro disc is still up");
    }

    [Fact]
    public void After_the_simple_reward_the_stand_in_opens_its_pack_which_idles_until_swiped()
    {
        // The pack visual is a target only once it is shown.
        var pack = _run.Scripted("pack",
            ["wait panel RewardSequence", "click Continue", "wait panel Play", "wait panel RewardSequence", "click PackVisual", "shot pack", "quit"],
            ["--scene", "rewards"]);

        // The pack's own model, fitted over the pack area, in its body colour.
        Assert.True(PngImage.Near(pack.PixelAt(640, 250), 217, 89, 115), $"no pack model: {pack.PixelAt(640, 250):X8}");
        Assert.True(PngImage.Near(pack.PixelAt(300, 400), 20, 18, 31), $"the pack opening's backdrop is not drawn: {pack.PixelAt(300, 400):X8}");
        Assert.False(PngImage.Near(pack.PixelAt(455, 300), 245, 199, 64), "the gold tile is still up");
    }
}
