using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Decks;

/// <summary>
/// scripts/decks.txt through the decks scene: signed in on a fresh data folder, the cards screen, the editor with its
/// card menu, a delete asked and refused by the server for the player's last deck, a select, a second deck made
/// and deleted, and a rename saved. Set KESTRUNE_KEEP_SCREENSHOTS to a
/// folder to keep the window's pictures.
/// </summary>
public sealed class DecksScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-decks-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_keeps_the_last_deck_on_delete_selects_it_deletes_a_second_deck_and_saves_a_rename_on_the_signed_in_cards_screen(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        if (window)
        {
            AppProcess.RequireDisplay();
        }
        string[] display = window ? ["--screenshot-dir", shots] : ["--headless"];
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run([.. display, "--scene", "decks", "--data-dir", data, "--input-script",
            Path.Combine(AppContext.BaseDirectory, "scripts", "decks.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        // Quitting destroys every panel, pooled ones too: none may fail on the way out.
        Assert.DoesNotContain("Exception", result.Errors, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data, GameApp.LogFileName));
        var reported = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(reported.Count == 0, string.Join('\n', reported));
        // Two deletes reached the server, and only the last deck's was refused.
        Assert.Equal(2, log.Count(line => line.Contains("/api/deck/delete: done.", StringComparison.Ordinal)));
        Assert.Single(log, line => line.Contains("/api/deck/delete: refused", StringComparison.Ordinal));
        // The rename is the one change the script saves.
        Assert.Single(log, line => line.Contains("/api/deck/save: done.", StringComparison.Ordinal));
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }
        foreach (var name in new[] { "cards", "deck-edit", "card-menu", "delete-question", "last-deck-kept", "new-deck", "delete-second", "deck-deleted", "renamed" })
        {
            var shot = Shot(shots, name);
            Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 4) >= 8, $"{name}.png is flat");
        }
    }

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "decks-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
