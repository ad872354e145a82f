using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Collection;

/// <summary>
/// scripts/cards-and-decks.txt through the default run on a fresh data folder: the collection, a card's inspection
/// whose action button upgrades the card through its reward pack's opening, and the single-deck editor where a hold
/// and a tap swap two cards. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep
/// the window's pictures.
/// </summary>
public sealed class CardsAndDecksScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-cards-decks-").FullName;

    private bool _kept;

    public void Dispose()
    {
        if (!_kept)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Data => Path.Combine(_folder, "data");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_script_shows_the_collection_a_cards_inspection_its_upgrade_with_the_pack_opening_and_the_deck_editor_after_a_swap(bool window)
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        if (window)
        {
            AppProcess.RequireDisplay();
        }

        RunScript(window ? ["--screenshot-dir", shots] : ["--headless"]);

        if (!window)
        {
            Assert.Empty(Directory.GetFiles(shots));
            return;
        }
        foreach (var name in new[] { "collection", "inspect", "pack", "pack-item", "upgraded", "deck-edit" })
        {
            var shot = Shot(shots, name);
            Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 4) >= 8, $"{name}.png is flat");
        }
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(shots, "collection.png")), File.ReadAllBytes(Path.Combine(shots, "inspect.png")));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(shots, "pack.png")), File.ReadAllBytes(Path.Combine(shots, "pack-item.png")));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(shots, "inspect.png")), File.ReadAllBytes(Path.Combine(shots, "upgraded.png")));
    }

    [Fact]
    public void The_upgrade_and_the_swap_reach_the_local_server_and_a_second_run_on_the_same_data_folder_shows_both()
    {
        var log = RunScript(["--headless"]);
        Assert.Contains(log, line => line.Contains("/api/cards/upgrade: done.", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("/api/deck/save: done.", StringComparison.Ordinal));

        using var run = new GameRun(dataFolder: Data);
        // The welcome note the tutorial held back pops up at this start, the first menu entry with no dialogue.
        var script = run.Play(FreshStart.WelcomeNote + "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the script did not end");
        run.RunFrames(2);
        Assert.Null(script.Failure);
        // At level 2 the fox's next step asks 8 copies of which 3 are left; at level 1 it asked 4 of 7.
        var inspection = run.ReadLines();
        Assert.True(inspection.Any(line => line.Contains("3/8", StringComparison.Ordinal)), string.Join('\n', inspection));

        // The player's deck started as the first four sample cards; the swap put the fifth, held in the grid, first.
        script = run.Play("click Back\nwait panel Collection\nclick AlbumsTab\nwait panel Cards\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the script did not end");
        run.RunFrames(2);

        Assert.Null(script.Failure);
        Assert.Contains("Ember CubTide TurtleStone GolemMeadow Sprite", run.ReadLines());
        // The editor covers the whole display, so no earlier screen's picture shows through where it draws nothing.
        Assert.Contains(run.Display.LastFrame, command => command.Kind == DrawCommandKind.Quad && command.Texture is null
            && command.Size.X >= run.Display.Width && command.Size.Y >= run.Display.Height && command.Color.A >= 1f);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    // Runs the script on the test's data folder; the run must end well with no error or exception in its log. A run
    // that fails keeps the folder (the game's log, its data and its shots) for a person to read.
    private string[] RunScript(string[] display)
    {
        try
        {
            return RunScriptOnce(display);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            _kept = true;
            throw new Xunit.Sdk.XunitException($"{e.Message}\nThe run's log, data and shots are kept in \"{_folder}\".", e);
        }
    }

    private string[] RunScriptOnce(string[] display)
    {
        var result = AppProcess.Run([.. display, "--data-dir", Data, "--input-script",
            Path.Combine(AppContext.BaseDirectory, "scripts", "cards-and-decks.txt")]);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var log = File.ReadAllLines(Path.Combine(Data, GameApp.LogFileName));
        var reported = log.Where(line => line.Contains(" Error [", StringComparison.Ordinal) || line.Contains(" Exception [", StringComparison.Ordinal)).ToList();
        Assert.True(reported.Count == 0, string.Join('\n', reported));
        return log;
    }

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "cards-and-decks-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
