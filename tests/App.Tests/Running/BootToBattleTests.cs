using System.Text.Json;
using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A newcomer's first start through the App, played by scripts/boot-to-battle.txt: the first-start panels, the main
/// menu, Play into the sample battle, its result and back to the menu; and the next start on the same data folder.
/// Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's pictures.
/// </summary>
public sealed class BootToBattleTests : IDisposable
{
    private static readonly string[] s_shots = ["menu", "placement", "battle", "settings", "result", "back"];

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-boot-to-battle-").FullName;

    private string Data => Path.Combine(_folder, "data");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_answers_the_consents_plays_the_sample_battle_and_comes_back_to_the_menu(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        // A whole battle, in a window under a software renderer: on a busy machine frames slow down, and game time with them.
        var result = AppProcess.RunFor(TimeSpan.FromMinutes(6), [.. display, "--data-dir", Data, "--input-script", Script("boot-to-battle.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
        Assert.True(File.Exists(Path.Combine(Data, "world.bin")), "the login cached no world");
        // The whole road runs clean: an error or exception entry would mean a step failed (an exception also restarts).
        var failures = File.ReadLines(Path.Combine(Data, GameApp.LogFileName))
            .Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)
                || line.Contains(" Assert [", StringComparison.Ordinal))
            .ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        // The age given and the data sharing accepted are kept for the next start.
        using (var consents = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "consents.json"))))
        {
            Assert.True(consents.RootElement.GetProperty("age").GetInt32() > 0);
            var sharing = consents.RootElement.GetProperty("consents").EnumerateArray()
                .Single(consent => consent.GetProperty("id").GetString() == "personalised-ads-and-ua");
            Assert.Equal("Yes", sharing.GetProperty("answer").GetString());
        }
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }
        var pictures = s_shots.ToDictionary(name => name, Shot);
        foreach (var (name, image) in pictures)
        {
            Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 3, $"{name}.png is flat");
        }
        // The menu and the menu after the battle: the green Play button low in the middle over the meadow, the tab bar
        // along the bottom.
        foreach (var name in new[] { "menu", "back" })
        {
            var image = pictures[name];
            var button = image.PixelAt(image.Width / 2, image.Height * 64 / 100);
            Assert.True(IsGreen(button), $"{name}.png has no Play button in its middle");
            Assert.NotEqual(button, image.PixelAt(image.Width * 22 / 100, image.Height * 64 / 100));
            Assert.NotEqual(image.PixelAt(image.Width / 2, image.Height / 10), image.PixelAt(image.Width / 10, image.Height - 20));
        }
        // The battle draws its board under the sky, with the HUD above it.
        foreach (var name in new[] { "placement", "battle" })
        {
            Assert.True(pictures[name].DistinctColours(0, 0, pictures[name].Width, pictures[name].Height, step: 4) > 8, $"{name}.png shows no battle");
        }
    }

    [Fact]
    public void The_next_start_sends_the_cached_worlds_digest_gets_no_world_and_leaves_the_cache_as_it_was()
    {
        var first = AppProcess.Run("--headless", "--data-dir", Data, "--input-script", Script("first-start.txt"));
        Assert.True(first.ExitCode == GameApp.ExitOk, Describe(first));
        var cache = Path.Combine(Data, "world.bin");
        var bytes = File.ReadAllBytes(cache);
        var written = File.GetLastWriteTimeUtc(cache);

        // No consent is asked again: the menu comes straight after the login, with the welcome note the tutorial held back.
        var second = AppProcess.Run("--headless", "--data-dir", Data, "--input-script", Inline("wait panel InboxMessage 60\nclick CloseMessage\nwait panel Play\nquit\n"));

        Assert.True(second.ExitCode == GameApp.ExitOk, Describe(second));
        Assert.Equal(bytes, File.ReadAllBytes(cache));
        Assert.Equal(written, File.GetLastWriteTimeUtc(cache));
        var log = File.ReadAllText(Path.Combine(Data, GameApp.LogFileName));
        Assert.Contains("server did not send updated world, client will use cached version", log, StringComparison.Ordinal);
        Assert.DoesNotContain("server send updated world", log, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    private string Inline(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private PngImage Shot(string name)
    {
        var path = Path.Combine(_folder, "shots", name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "boot-to-battle-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    private static bool IsGreen(uint rgba) => (rgba >> 16 & 0xFF) > (rgba >> 24 & 0xFF) + 40 && (rgba >> 16 & 0xFF) > (rgba >> 8 & 0xFF) + 40;

    private static string Describe(AppProcess.Result result) => $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
