using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// The scripted placement battle in the real window: placement, a card held over an enemy, the result. Set
/// KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the three pictures.
/// </summary>
public sealed class ChessBattleScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-chess-battle-").FullName;

    [Fact]
    public void The_script_plays_the_battle_to_its_result_and_takes_three_pictures_that_are_not_flat()
    {
        AppProcess.RequireDisplay();
        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "chess-battle.txt");
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);

        // A whole battle under a software renderer: on a busy machine frames slow down, and game time with them.
        var result = AppProcess.RunFor(
            TimeSpan.FromMinutes(6),
            "--battle", "--seed", "7", "--input-script", script, "--screenshot-dir", shots, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        foreach (var name in new[] { "placement", "battle", "result" })
        {
            var path = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(path), $"{name}.png was not saved");
            if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, "chess-" + name + ".png"), overwrite: true);
            }

            var image = PngImage.Decode(File.ReadAllBytes(path));
            // The sky, the board and the HUD at least: a flat picture would be one colour.
            Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, $"{name}.png is flat");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
