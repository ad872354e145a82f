using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>
/// scripts/progression.txt through the progression scene: a fresh guest signed in on the in-memory server, then each
/// screen of the hub. Every shot the script takes is checked not to be flat. Set KESTRUNE_KEEP_SCREENSHOTS to a
/// folder to keep the window's pictures.
/// </summary>
public sealed class ProgressionScriptTests : IDisposable
{
    private static readonly string s_script = Path.Combine(AppContext.BaseDirectory, "scripts", "progression.txt");

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-progression-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_signs_a_fresh_guest_in_and_goes_through_every_screen_of_the_hub(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        if (window)
        {
            AppProcess.RequireDisplay();
        }
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run([.. display, "--scene", "progression", "--data-dir", data, "--input-script", s_script]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        Assert.DoesNotContain("Exception", result.Errors, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var reported = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(reported.Count == 0, string.Join('\n', reported));
        // The players stay in the server's memory.
        Assert.False(Directory.Exists(Path.Combine(data, Kestrune.App.GameServer.GameServerSelection.FolderName)));
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }
        foreach (var name in ShotNames())
        {
            var shot = Shot(shots, name);
            Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 4) >= 8, $"{name}.png is flat");
        }
    }

    private static IEnumerable<string> ShotNames() =>
        File.ReadLines(s_script).Select(line => line.Trim()).Where(line => line.StartsWith("shot ", StringComparison.Ordinal)).Select(line => line[5..].Trim());

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "progression-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
