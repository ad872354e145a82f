using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>
/// scripts/pack-opening.txt through the rewards scene: one swipe opens the pack (even before its reward has
/// arrived), one swipe brings each next item (two cards, then gold), a tap reveals the covered card, and the summary
/// waits for its tap.
/// Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's pictures.
/// </summary>
public sealed class PackOpeningScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-pack-opening-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_opens_the_pack_reveals_both_cards_and_dismisses_the_summary_back_to_the_menu(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        if (window)
        {
            AppProcess.RequireDisplay();
        }
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run([.. display, "--scene", "rewards", "--data-dir", data, "--input-script",
            Path.Combine(AppContext.BaseDirectory, "scripts", "pack-opening.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        // A step that missed its moment would stop the script with an error; a hidden view not rebound warns.
        var reported = File.ReadLines(Path.Combine(data, GameApp.LogFileName))
            .Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)
                || line.Contains(" Assert [", StringComparison.Ordinal) || line.Contains("Trying to bind FX", StringComparison.Ordinal)
                || line.Contains("Cant play audio", StringComparison.Ordinal))
            .ToList();
        Assert.True(reported.Count == 0, string.Join('\n', reported));
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }

        var pack = Shot(shots, "pack");
        Assert.True(Near(pack.PixelAt(640, 250), 204, 77, 89), $"no pack: {pack.PixelAt(640, 250):X8}");
        var item = Shot(shots, "item");
        // The first card's own card entry with its model, not a flat tile, and two more items to come.
        Assert.True(item.DistinctColours(520, 130, 760, 510, step: 4) > 20, "the first card's model is not drawn");
        Assert.True(Near(item.PixelAt(1050, 300), 77, 140, 217), $"no remaining count of several: {item.PixelAt(1050, 300):X8}");
        // The gold's face with its coin, amount and title drawn in it, and its bar under it.
        var gold = Shot(shots, "gold");
        Assert.True(Near(gold.PixelAt(540, 160), 245, 199, 64), $"no gold face: {gold.PixelAt(540, 160):X8}");
        Assert.True(gold.DistinctColours(600, 380, 680, 460) > 4, "the gold's amount and title are not drawn");
        Assert.True(Near(gold.PixelAt(460, 540), 89, 179, 102), $"no gold bar: {gold.PixelAt(460, 540):X8}");
        // Both merged cards side by side over the pack opening's backdrop, not the menu: the summary is still up.
        var summary = Shot(shots, "summary");
        Assert.True(Near(summary.PixelAt(520, 300), 140, 115, 230), $"no first card in the summary: {summary.PixelAt(520, 300):X8}");
        Assert.True(Near(summary.PixelAt(760, 300), 140, 115, 230), $"no second card in the summary: {summary.PixelAt(760, 300):X8}");
        Assert.True(Near(summary.PixelAt(640, 300), 20, 18, 31), $"the summary is not over the backdrop: {summary.PixelAt(640, 300):X8}");
    }

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "pack-opening-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    private static bool Near(uint pixel, int red, int green, int blue, int tolerance = 12) =>
        Math.Abs((int)(pixel >> 24) - red) <= tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - green) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - blue) <= tolerance;
}
