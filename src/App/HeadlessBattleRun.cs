using System.Globalization;
using Kestrune.App.Content;
using Kestrune.Client.Level.Chess.Headless;
using Protomsg.Worldpb;

namespace Kestrune.App;

/// <summary>
/// The App's --battle-headless: the sample Chess battle from the content folder's compiled world, run to its
/// end without a window, a game server or the data folder, its result printed on two lines.
/// </summary>
public static class HeadlessBattleRun
{
    public const int ExitUndecided = 3;

    public static int Run(string? contentFolderOption, int seed, TextWriter output, TextWriter errors)
    {
        string contentFolder;
        ClientGameData world;
        try
        {
            contentFolder = ContentFolder.Resolve(contentFolderOption);
            world = SampleWorldFile.Read(contentFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or Google.Protobuf.InvalidProtocolBufferException)
        {
            errors.WriteLine($"The sample world cannot be read: {e.Message}");
            return GameApp.ExitFailure;
        }

        using var battle = Open(world, contentFolder, seed, errors);
        if (battle is null)
        {
            return GameApp.ExitFailure;
        }
        if (!battle.Prepare())
        {
            errors.WriteLine("The battle could not be prepared.");
            return GameApp.ExitFailure;
        }

        var result = battle.Run();
        output.WriteLine(FormatResult(result));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"speed: {result.SpeedFactor:0}x real time"));
        return result.Outcome == BattleOutcome.Undecided ? ExitUndecided : GameApp.ExitOk;
    }

    // The battle's tuning files are read here: a damaged one is the content's fault, said in one line.
    private static HeadlessBattle? Open(ClientGameData world, string contentFolder, int seed, TextWriter errors)
    {
        try
        {
            return new HeadlessBattle(world, GameScreensContent.ChessConfigFolder(contentFolder), new HeadlessBattleOptions(seed));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"The battle's configuration cannot be read: {e.Message}");
            return null;
        }
    }

    public static string FormatResult(HeadlessBattleResult result) => string.Create(
        CultureInfo.InvariantCulture,
        $"battle result: {result.Outcome.ToString().ToUpperInvariant()} after {result.BattleSeconds:0.00} s ({result.Steps} steps), "
        + $"heroes alive {result.HeroesAlive}/{result.Heroes}, enemies defeated {result.EnemiesDefeated}/{result.Enemies}, "
        + $"energy spent {result.EnergySpent}, hash {result.Hash:x16}");
}
