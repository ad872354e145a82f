using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// The menu tutorial's first box in the real game, played by scripts/menu-tutorial-focus.txt: while it points at the
/// Shop tab, a tap on the play screen's Profile opens nothing, and the Shop tab still opens the shop. Set
/// KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's picture.
/// </summary>
public sealed class MenuTutorialFocusTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-tutorial-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_box_points_at_the_shop_tab_only_the_shop_tab_answers(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        var data = Path.Combine(_folder, "data");
        var result = AppProcess.RunFor(TimeSpan.FromMinutes(3),
            [.. display, "--data-dir", data, "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", "menu-tutorial-focus.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.DoesNotContain("The input script stopped", result.Output + result.Errors, StringComparison.Ordinal);
        if (window)
        {
            var shot = Path.Combine(shots, "profile-tapped.png");
            Assert.True(File.Exists(shot), "profile-tapped.png was not saved");
            if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, "menu-tutorial-focus.png"), overwrite: true);
            }
        }
    }
}
