using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Tools.WorldCompiler;
using Protomsg.Worldpb;

namespace Kestrune.Client.Bench;

/// <summary>The repository's sample world, compiled as the build compiles it, its Chess tuning files and its runner layout.</summary>
internal static class SampleBattleContent
{
    private static readonly Lazy<(ClientGameData World, string ChessConfig)> s_content = new(Load);

    public static HeadlessBattle Create(HeadlessBattleOptions options) => new(s_content.Value.World, s_content.Value.ChessConfig, options);

    /// <summary>A run of the runner's Meadow Run, its layout read from the content folder's runner configuration.</summary>
    public static HeadlessRun CreateRun(int seed)
    {
        var content = Path.GetDirectoryName(s_content.Value.ChessConfig)!;
        return new HeadlessRun(s_content.Value.World, RunnerLevelLayout.Load(Path.Combine(content, "Runner", "meadow_run.json")), seed, 2012);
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
