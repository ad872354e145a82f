using System.Text.Json;
using Kestrune.App.Content;
using Protomsg.GameData.BattleMode;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>The check of the published game plays the battles a player meets, headless, on both builds.</summary>
public sealed class PublishedGameCheckTests
{
    // The play screen's Run and Defend battles; its play button's Chess battle is the headless run's default.
    private static readonly ulong[] s_playScreenBattles = [2012, 2021];

    [Fact]
    public void The_publish_check_compares_every_chess_runner_and_kingdom_battle_of_the_globe_and_the_play_screen()
    {
        string script = File.ReadAllText(Path.Combine(RepositoryRoot(), "build", "check-published.sh"));
        var world = SampleWorldFile.Read(ContentFolder.Resolve(null));
        var headlessKinds = new[] { BattleModeData.ModeOneofCase.Chess, BattleModeData.ModeOneofCase.Runner, BattleModeData.ModeOneofCase.Kingdom };
        var globeBattles = GlobeBattleModes(RepositoryRoot())
            .Where(id => world.BattleModes.Any(mode => mode.Header?.Id == id && headlessKinds.Contains(mode.ModeCase)))
            .ToList();

        Assert.NotEmpty(globeBattles);
        Assert.Contains("\"--battle-headless 7\"", script, StringComparison.Ordinal);
        Assert.All(globeBattles.Concat(s_playScreenBattles), id => Assert.Contains($"\"--battle-headless 7 {id}\"", script, StringComparison.Ordinal));
    }

    // The battle modes of the globe's trainers, as the server's new player gets them.
    private static IEnumerable<ulong> GlobeBattleModes(string repository)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(repository, "content", "server", "new_player.json")), options);
        return [.. document.RootElement.GetProperty("globe_trainers").EnumerateArray().Select(trainer => trainer.GetProperty("battle_mode_asset_id").GetUInt64())];
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }
}
