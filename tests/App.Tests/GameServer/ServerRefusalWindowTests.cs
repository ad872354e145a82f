using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>
/// An embedded server that refuses its damaged database at the game's start: in a window the player reads the
/// refusal's line in the system dialog until they close it, and the game ends with code 1 as on the console.
/// </summary>
public sealed class ServerRefusalWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-refusal-window-").FullName;

    public ServerRefusalWindowTests()
    {
        Directory.CreateDirectory(Path.Combine(Data, "server"));
        File.WriteAllText(Database, "this file is no database at all, and it is long enough to have a header");
    }

    private string Data => Path.Combine(_folder, "data");

    private string Database => Path.Combine(Data, "server", "players.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_refusal_stays_in_the_window_until_the_run_ends_and_the_exit_code_is_1()
    {
        AppProcess.RequireDisplay();
        string shot = Path.Combine(_folder, "refusal.png");

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--frames", "240", "--screenshot", shot, "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        Assert.Contains($"The game server cannot start: The player database \"{Database}\"", result.Errors, StringComparison.Ordinal);
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        KeepShot(shot);
        // The dialog's light panel, left of its text, where the boot's screens are dark.
        uint panel = image.PixelAt(390, 360);
        Assert.True(panel >> 24 > 0x50 && ((panel >> 16) & 0xFF) > 0x50 && ((panel >> 8) & 0xFF) > 0x50, $"no dialog at the centre: {panel:X8}");
        Assert.True(image.DistinctColours(390, 260, 890, 460, step: 2) > 6, "the dialog shows no text");
    }

    [Fact]
    public void Closing_the_refusal_ends_the_game_with_code_1()
    {
        AppProcess.RequireDisplay();
        string script = Path.Combine(_folder, "close.txt");
        // Past the answer nothing but the dialog's button may end the run before the test gives up on it.
        File.WriteAllLines(script, ["answer yes 60", "wait seconds 600"]);

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--screenshot-dir", _folder, "--input-script", script, "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        Assert.Contains("The game server cannot start:", File.ReadAllText(Path.Combine(Data, GameApp.LogFileName)), StringComparison.Ordinal);
        Assert.True(File.Exists(Database), "the refused database was moved");
    }

    private static void KeepShot(string shot)
    {
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "server-refusal.png"), overwrite: true);
        }
    }

    private static string Describe(AppProcess.Result result) => $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
