using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Xunit;
using BattleEngine = Protomsg.GameData.BattleMode.BattleModeData.Types.BattleEngine;

namespace Kestrune.Client.Tests.World;

public sealed class WorldExtensionTests
{
    [Theory]
    [InlineData(BattleEngine.Chess, true)]
    [InlineData(BattleEngine.Runner, true)]
    [InlineData(BattleEngine.Ccg, false)]
    [InlineData(BattleEngine.Kingdom, false)]
    [InlineData((BattleEngine)3, false)] // the brawl engine, whose member is obsolete: no flow starts a brawl battle
    [InlineData(BattleEngine.Unspecified, false)]
    public void Only_chess_and_runner_may_have_engine_settings_and_any_other_engine_answers_none(BattleEngine engine, bool has)
    {
        var log = new LogCapture();
        var world = new WorldService(log.Channel("World"));
        new ServiceDefinition<WorldService>().SetService(world, log.Channel("World"));
        world.SetGameConfigurationInternal(SampleWorldFolder.Compiled.World, null);

        Assert.Equal(has, world.GetEngineSettings(engine) is not null);
    }

    [Theory]
    [InlineData(2001UL, true)]
    [InlineData(2012UL, true)]
    [InlineData(2021UL, false)]
    [InlineData(99_999UL, false)]
    public void A_battle_mode_answers_with_the_block_of_its_engine_and_a_missing_one_with_none(ulong battleMode, bool has)
    {
        var log = new LogCapture();
        var world = new WorldService(log.Channel("World"));
        new ServiceDefinition<WorldService>().SetService(world, log.Channel("World"));
        world.SetGameConfigurationInternal(SampleWorldFolder.Compiled.World, null);

        var block = world.GetEngineSettings((Kestrune.Core.Corvel.Ids.RawAssetId)battleMode);

        Assert.Equal(has, block is not null);
        if (block is not null)
        {
            var engine = world.AssetOrNull<Protomsg.GameData.BattleMode.BattleModeData>((Kestrune.Core.Corvel.Ids.RawAssetId)battleMode)!.BattleEngine;
            Assert.Same(world.GetEngineSettings(engine), block);
        }
    }
}
