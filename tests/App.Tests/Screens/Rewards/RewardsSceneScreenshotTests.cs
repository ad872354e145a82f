using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The reward scene in its window: first the intro disc over the dimmed menu, then the simple reward's tiles and its Continue button.</summary>
public sealed class RewardsSceneScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-rewards-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_reward_scene_shows_the_intro_disc_and_then_the_reward_tiles_with_continue_over_the_dimmed_menu()
    {
        AppProcess.RequireDisplay();

        var intro = IntroShot();
        // The reward stays up until Continue, so a late frame shows it however slowly the window starts.
        var reward = Shot(400);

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
        AppProcess.RequireDisplay();
        var script = Path.Combine(_folder, "pack.txt");
        // The pack visual is a target only once it is shown.
        File.WriteAllLines(script, ["wait panel RewardSequence", "click Continue", "wait panel Play", "wait panel RewardSequence", "click PackVisual", "shot pack", "quit"]);

        var result = AppProcess.Run("--scene", "rewards", "--input-script", script, "--screenshot-dir", _folder, "--data-dir", Path.Combine(_folder, "data-pack"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var pack = PngImage.Decode(File.ReadAllBytes(Path.Combine(_folder, "pack.png")));
        Assert.True(PngImage.Near(pack.PixelAt(640, 250), 204, 77, 89), $"no pack: {pack.PixelAt(640, 250):X8}");
        Assert.True(PngImage.Near(pack.PixelAt(300, 400), 20, 18, 31), $"the pack opening's backdrop is not drawn: {pack.PixelAt(300, 400):X8}");
        Assert.False(PngImage.Near(pack.PixelAt(455, 300), 245, 199, 64), "the gold tile is still up");
    }

    // Shot by a script the moment the panel is current: the reward arrives a second later.
    private PngImage IntroShot()
    {
        var script = Path.Combine(_folder, "intro.txt");
        File.WriteAllLines(script, ["wait panel RewardSequence", "shot intro", "quit"]);
        var result = AppProcess.Run("--scene", "rewards", "--input-script", script, "--screenshot-dir", _folder, "--data-dir", Path.Combine(_folder, "data-intro"));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        return PngImage.Decode(File.ReadAllBytes(Path.Combine(_folder, "intro.png")));
    }

    private PngImage Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"rewards-{frames}.png");
        var result = AppProcess.Run("--scene", "rewards", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", Path.Combine(_folder, $"data-{frames}"));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        return PngImage.Decode(File.ReadAllBytes(shot));
    }
}
