using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Dialogue;

/// <summary>
/// The tutorials in their window: the dialogue scene's first box over the menu, the battle tutorial's speaker over
/// battle mode 2003's placement, and the card-lane tutorial's welcome over battle mode 2032's board. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
public sealed class TutorialScreenshotTests : IDisposable
{

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-tutorial-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_dialogue_scene_shows_its_first_box_and_darkens_the_menu_around_the_shop_tab()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "dialogue.png");

        var result = AppProcess.Run("--scene", "dialogue", "--frames", "180", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, Describe(result));
        var image = Keep(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the picture is flat");
        // The box's light face just above the tab bar, and the focus spot darkening the screen away from the Shop tab.
        uint face = image.PixelAt(640, 585);
        Assert.True((face >> 24 & 0xFF) > 200, $"no box above the tab bar: {face:X8}");
        uint away = image.PixelAt(1100, 162);
        Assert.True((away >> 24 & 0xFF) < 80 && (away >> 16 & 0xFF) < 80 && (away >> 8 & 0xFF) < 80, $"the screen is not darkened: {away:X8}");
    }

    [Fact]
    public void Battle_mode_2003_shows_the_battle_tutorials_speaker_over_its_placement()
    {
        AppProcess.RequireDisplay();
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, FreshStart.ToBattle + "wait phase CharacterPlacement 120\nshot tutorial\nquit\n");

        var result = AppProcess.RunFor(TimeSpan.FromMinutes(4), "--battle", "2003", "--screenshot-dir", shots, "--data-dir", Path.Combine(_folder, "data"),
            "--input-script", script);

        Assert.True(result.ExitCode == 0, Describe(result));
        var image = Keep(Path.Combine(shots, "tutorial.png"));
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the picture is flat");
    }

    [Fact]
    public void Battle_mode_2032_shows_the_card_lane_tutorials_welcome_over_the_board()
    {
        AppProcess.RequireDisplay();
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, FreshStart.ToBattle + "wait state Interaction 120\nwait seconds 1\nshot cardlane\nquit\n");

        var result = AppProcess.RunFor(TimeSpan.FromMinutes(4), "--battle", "2032", "--screenshot-dir", shots, "--data-dir", Path.Combine(_folder, "data"),
            "--input-script", script);

        Assert.True(result.ExitCode == 0, Describe(result));
        var image = Keep(Path.Combine(shots, "cardlane.png"));
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the picture is flat");
    }

    private static PngImage Keep(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "tutorial-" + Path.GetFileName(path)), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    private static string Describe(AppProcess.Result result) => $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
