using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A newcomer's first start into the Meadow Run, played by scripts/kingdom-battle.txt: the first-start panels and the
/// menu tutorial, the runner button, the squad's cards dragged onto the slots, the run steered to the right, its
/// result and back on Play. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's pictures.
/// </summary>
public sealed class KingdomBattleRunTests : IDisposable
{
    private static readonly string[] s_shots = ["kingdom-start", "kingdom-battle", "kingdom-end"];

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-kingdom-battle-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kingdom_button_plays_the_skirmish_from_its_wait_to_its_end_and_back_to_play(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        var data = Path.Combine(_folder, "data");
        var result = AppProcess.RunFor(TimeSpan.FromMinutes(6), [.. display, "--data-dir", data, "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", "kingdom-battle.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var failures = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.Contains(log, line => line.Contains("Level Executor Prepare Level result: success=True", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("level phase sequence done", StringComparison.Ordinal));
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }

        var pictures = s_shots.ToDictionary(name => name, name => Shot(shots, name));
        foreach (var (name, image) in pictures)
        {
            Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 3, $"{name}.png is flat");
        }

        // The board with its highlight shows before the battle and fades once it runs: the start looks unlike the battle.
        foreach (var name in new[] { "kingdom-start", "kingdom-battle" })
        {
            Assert.True(pictures[name].DistinctColours(0, 0, pictures[name].Width, pictures[name].Height, step: 4) > 8, $"{name}.png shows no battle");
        }

        var start = pictures["kingdom-start"];
        var battle = pictures["kingdom-battle"];
        Assert.NotEqual(start.PixelAt(start.Width * 2 / 5, start.Height * 3 / 5), battle.PixelAt(battle.Width * 2 / 5, battle.Height * 3 / 5));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "kingdom-battle-" + name + ".png"), overwrite: true);
        }

        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
