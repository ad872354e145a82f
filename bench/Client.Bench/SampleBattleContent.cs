using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Tools.WorldCompiler;
using Protomsg.Worldpb;

namespace Kestrune.Client.Bench;

/// <summary>The repository's sample world, compiled as the build compiles it, its Chess tuning files and its runner and Kingdom layouts.</summary>
internal static class SampleBattleContent
{
    private static readonly Lazy<(ClientGameData World, string ChessConfig)> s_content = new(Load);

    public static HeadlessBattle Create(HeadlessBattleOptions options) => new(HeadlessLevelTier.Build, s_content.Value.World, s_content.Value.ChessConfig, options);

    /// <summary>A run of the runner's Meadow Run, its layout read from the content folder's runner configuration.</summary>
    public static HeadlessRun CreateRun(int seed)
    {
        var content = Path.GetDirectoryName(s_content.Value.ChessConfig)!;
        return new HeadlessRun(HeadlessLevelTier.Build, s_content.Value.World, RunnerLevelLayout.Load(Path.Combine(content, "Runner", "meadow_run.json")), seed, 2012);
    }

    /// <summary>A battle of the Kingdom Skirmish, its layout and puppet timings read from the content folder.</summary>
    public static HeadlessKingdomRun CreateKingdomRun(int seed)
    {
        var chess = s_content.Value.ChessConfig;
        var content = Path.GetDirectoryName(chess)!;
        return new HeadlessKingdomRun(HeadlessLevelTier.Build, s_content.Value.World, KingdomLevelLayout.Load(Path.Combine(content, "Kingdom", "meadow_kingdom.json")),
            PuppetTimingTable.Load(Path.Combine(chess, PuppetTimingTable.FileName)), seed, 2021);
    }

    private static (ClientGameData, string) Load()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "world")) && Directory.Exists(Path.Combine(content, "LocalConfigs", "Chess")))
            {
                return (WorldCompilation.Compile(Path.Combine(content, "world")).World, Path.Combine(content, "LocalConfigs", "Chess"));
            }
        }

        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
