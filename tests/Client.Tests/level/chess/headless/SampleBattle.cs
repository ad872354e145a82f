/*
 * Gives headless battle tests one shared setup: the compiled sample world, the Chess config folder
 * found beside the sample world's folder, and a factory that joins both with the caller's options.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Tests.World;

namespace Kestrune.Client.Tests.Level.Chess.Headless;

/// <summary>The sample world and the repository's Chess tuning, for headless battles.</summary>
internal static class SampleBattle
{
    public static string ChessConfigFolder { get; } = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Chess");

    public static HeadlessBattle Create(HeadlessBattleOptions options) => new(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, ChessConfigFolder, options);
}
