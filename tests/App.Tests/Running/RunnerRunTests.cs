using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A newcomer's first start into the Meadow Run, played by scripts/runner-run.txt: the first-start panels and the
/// menu tutorial, the runner button, the squad's cards dragged onto the slots, the run steered to the right, its
/// result and back on Play. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's pictures.
/// </summary>
public sealed class RunnerRunTests : IDisposable
{
    private static readonly string[] s_shots = ["menu", "placement", "running", "result", "back"];

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-runner-run-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_button_plays_the_meadow_run_from_placement_to_its_result_and_back_to_play(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        var data = Path.Combine(_folder, "data");
        var result = AppProcess.RunFor(TimeSpan.FromMinutes(6), [.. display, "--data-dir", data, "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", "runner-run.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var failures = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.Contains(log, line => line.Contains("Entering Runner game phase: Running", StringComparison.Ordinal));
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

        // The track, the slots with their cards and the squad are drawn: many colours, and the run looks unlike the placement.
        foreach (var name in new[] { "placement", "running" })
        {
            Assert.True(pictures[name].DistinctColours(0, 0, pictures[name].Width, pictures[name].Height, step: 4) > 8, $"{name}.png shows no run");
        }

        Assert.NotEqual(pictures["placement"].PixelAt(pictures["placement"].Width * 3 / 4, pictures["placement"].Height / 3),
            pictures["running"].PixelAt(pictures["running"].Width * 3 / 4, pictures["running"].Height / 3));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "runner-run-" + name + ".png"), overwrite: true);
        }

        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
