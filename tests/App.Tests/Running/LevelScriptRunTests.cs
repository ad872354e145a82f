using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A newcomer's first start into a level of the play screen, played by its script: the first-start panels and the
/// menu tutorial, the level's button, the level played to its end and back on Play (scripts/runner-run.txt: the
/// squad's cards dragged onto the slots, the run steered to the right and its result; scripts/kingdom-battle.txt:
/// the skirmish's wait, two hand cards, its end and its result). Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's
/// pictures.
/// </summary>
public sealed class LevelScriptRunTests : IDisposable
{
    /// <param name="Script">The script under scripts/, without ".txt"; the kept pictures are named after it.</param>
    /// <param name="Shots">Every picture the script shoots.</param>
    /// <param name="LogLines">What the log shows once the level has played.</param>
    /// <param name="Busy">The shots that show the level itself: many colours.</param>
    /// <param name="Spot">Where, in a picture of the given width and height, the first busy shot differs from the second.</param>
    private sealed record LevelScript(string Script, string[] Shots, string[] LogLines, (string First, string Second) Busy, Func<int, int, (int X, int Y)> Spot);

    private static readonly Dictionary<string, LevelScript> s_levels = new()
    {
        // The track, the slots with their cards and the squad: the run looks unlike the placement.
        ["runner"] = new("runner-run", ["menu", "placement", "running", "result", "back"], ["Entering Runner game phase: Running"],
            ("placement", "running"), (width, height) => (width * 3 / 4, height / 3)),
        // The board with its highlight shows before the battle and fades once it runs: the start looks unlike the battle.
        ["kingdom"] = new("kingdom-battle", ["kingdom-start", "kingdom-battle", "kingdom-end", "kingdom-result"],
            ["Level Executor Prepare Level result: success=True", "level phase sequence done"],
            ("kingdom-start", "kingdom-battle"), (width, height) => (width * 2 / 5, height * 3 / 5)),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-level-script-").FullName;

    [Theory]
    [InlineData("runner", false)]
    [InlineData("runner", true)]
    [InlineData("kingdom", false)]
    [InlineData("kingdom", true)]
    public void The_level_button_plays_its_level_to_the_end_and_back_to_play(string kind, bool window)
    {
        var level = s_levels[kind];
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        var data = Path.Combine(_folder, "data");
        var result = AppProcess.RunFor(TimeSpan.FromMinutes(6), [.. display, "--data-dir", data, "--input-script", Path.Combine(AppContext.BaseDirectory, "scripts", level.Script + ".txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var failures = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        foreach (string expected in level.LogLines)
        {
            Assert.Contains(log, line => line.Contains(expected, StringComparison.Ordinal));
        }

        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }

        var pictures = level.Shots.ToDictionary(name => name, name => Shot(shots, level.Script, name));
        foreach (var (name, image) in pictures)
        {
            Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 3, $"{name}.png is flat");
        }

        foreach (var name in new[] { level.Busy.First, level.Busy.Second })
        {
            Assert.True(pictures[name].DistinctColours(0, 0, pictures[name].Width, pictures[name].Height, step: 4) > 8, $"{name}.png shows no level");
        }

        var first = pictures[level.Busy.First];
        var second = pictures[level.Busy.Second];
        var (firstX, firstY) = level.Spot(first.Width, first.Height);
        var (secondX, secondY) = level.Spot(second.Width, second.Height);
        Assert.NotEqual(first.PixelAt(firstX, firstY), second.PixelAt(secondX, secondY));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PngImage Shot(string folder, string script, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, script + "-" + name + ".png"), overwrite: true);
        }

        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
