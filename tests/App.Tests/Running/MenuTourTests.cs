using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Screens;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// scripts/menu-tour.txt: the play screen, the profile and its player journey, the event screen, the ring journey, the
/// campaign, the friendly-match screens, the cards screen with its decks, order menu,
/// editor and card menu, a season pass reward's inspection, the globe and its chest, the albums, a card's upgrade with
/// its fanfares, the settings, a battle's end and the play screen after it; played in process with what each stop
/// draws, and through the App in a window with its pictures; a second start on the same data reads the level the
/// first one left. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
public sealed class MenuTourTests : IDisposable
{
    private static readonly string[] s_shots =
    [
        "menu", "profile", "player-journey", "event", "quick-decks", "ring-journey", "campaign", "join-match", "create-match", "decks", "card-order", "deck-edit", "card-menu", "reward-inspection", "pack-inspection", "globe",
        "chest", "trainer-locked", "login-gift", "albums", "album", "deck-single", "fanfare-star", "fanfare-level", "settings", "result", "welcome-after", "menu-after",
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-tour-").FullName;

    private static string[] Tour => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "scripts", "menu-tour.txt"));

    [Fact]
    public void Each_stop_of_the_tour_draws_its_screen_and_the_level_after_the_battle_follows_its_outcome()
    {
        using var run = new GameRun();
        // One part of the script per picture: what the frame draws when the picture would be taken.
        var drawn = new Dictionary<string, IReadOnlyList<string>>();
        var part = new List<string>();
        foreach (string line in Tour.Where(line => line.Trim() != "quit"))
        {
            if (!line.StartsWith("shot ", StringComparison.Ordinal))
            {
                part.Add(line);
                continue;
            }
            var script = run.Play(string.Join('\n', part));
            Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 600), $"the tour did not reach {line}");
            Assert.Null(script.Failure);
            run.RunFrames(2);
            drawn[line[5..].Trim()] = run.ReadLines();
            part.Clear();
        }

        Assert.Contains(drawn["menu"], line => line.Contains("Play level 1", StringComparison.Ordinal));
        Assert.Contains(drawn["profile"], line => line.Contains("Player", StringComparison.Ordinal));
        Assert.Contains(drawn["player-journey"], line => line.Contains("Player journey", StringComparison.Ordinal));
        Assert.Contains(drawn["event"], line => line.Contains("Weekly stamps", StringComparison.Ordinal));
        Assert.Contains(drawn["ring-journey"], line => line.Contains("Big reward ahead", StringComparison.Ordinal));
        Assert.Contains(drawn["campaign"], line => line.Contains("Play level 1", StringComparison.Ordinal));
        Assert.Contains(drawn["join-match"], line => line.Contains("Join Match", StringComparison.Ordinal));
        Assert.Contains(drawn["create-match"], line => line.Contains("Friendly matches are not available yet.", StringComparison.Ordinal));
        Assert.Contains(drawn["quick-decks"], line => line.Contains("New deck", StringComparison.Ordinal));
        Assert.Contains(drawn["decks"], line => line.Contains("Auto-build", StringComparison.Ordinal));
        Assert.Contains(drawn["card-order"], line => line.Contains("Upgradeable", StringComparison.Ordinal));
        Assert.Contains(drawn["deck-edit"], line => line.Contains("Card back", StringComparison.Ordinal));
        Assert.Contains(drawn["reward-inspection"], line => line.Contains("Rewards", StringComparison.Ordinal));
        Assert.Contains(drawn["pack-inspection"], line => line.Contains("Pass Pack", StringComparison.Ordinal));
        Assert.Contains(drawn["globe"], line => line.Contains("Chest", StringComparison.Ordinal));
        Assert.Contains(drawn["trainer-locked"], line => line.Contains("Beat Vell first!", StringComparison.Ordinal));
        Assert.Contains(drawn["login-gift"], line => line.Contains("Rings", StringComparison.Ordinal));
        Assert.Contains(drawn["deck-single"], line => line.Contains("Shop", StringComparison.Ordinal));
        Assert.Contains(drawn["albums"], line => line.Contains("First Companions", StringComparison.Ordinal));
        Assert.Contains(drawn["album"], line => line.Contains("Own every card", StringComparison.Ordinal));
        Assert.Contains(drawn["fanfare-level"], line => line.Contains("Continue", StringComparison.Ordinal));
        Assert.Contains(drawn["settings"], line => line.Contains("Music", StringComparison.Ordinal));
        bool won = drawn["result"].Any(line => line.Contains("Victory", StringComparison.Ordinal));
        // A won battle shows its rank's letter, a lost one its defeat.
        Assert.Contains(drawn["result"], line => won ? line.Contains("Tap to continue", StringComparison.Ordinal) : line.Contains("Defeat", StringComparison.Ordinal));
        // The note stands over the play screen, which stays in view.
        Assert.Contains(drawn["welcome-after"], line => line.Contains("Welcome!", StringComparison.Ordinal));
        Assert.Contains(drawn["welcome-after"], line => line.Contains(won ? "Play level 2" : "Play level 1", StringComparison.Ordinal));
        Assert.Contains(drawn["menu-after"], line => line.Contains(won ? "Play level 2" : "Play level 1", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_tour_in_a_window_takes_its_pictures_and_the_next_start_reads_the_level_it_left()
    {
        AppProcess.RequireDisplay();
        var shots = Path.Combine(_folder, "shots");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(shots);

        var result = AppProcess.RunFor(TimeSpan.FromMinutes(10), "--screenshot-dir", shots, "--data-dir", data, "--input-script",
            Path.Combine(AppContext.BaseDirectory, "scripts", "menu-tour.txt"));

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        foreach (string name in s_shots)
        {
            var image = Shot(shots, name);
            Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 3, $"{name}.png is flat");
        }
        bool won = File.ReadAllText(Path.Combine(data, GameApp.LogFileName)).Contains("current_panel_id = MatchResultPanel", StringComparison.Ordinal);

        using var again = new GameRun(dataFolder: data);
        var script = again.Play("wait panel Play 60\n");
        Assert.True(again.RunUntil(() => script.Finished || script.Failure is not null), "the second start did not reach the menu");
        again.RunFrames(2);
        Assert.Null(script.Failure);
        Assert.Contains(again.ReadLines(), line => line.Contains(won ? "Play level 2" : "Play level 1", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static PngImage Shot(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "menu-tour-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
