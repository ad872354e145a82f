/*
 * Checks how a world service picks an engine settings block, given either a battle engine or a
 * battle mode's asset id. Engines with a block, engines without one and a service that has no
 * configuration are each covered. The engine tests also hold HasEngineSettingsBlock to the same
 * answer as GetEngineSettings, and the battle mode test compares its block with the one found by
 * engine.
 */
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
    [InlineData(BattleEngine.Chess)]
    [InlineData(BattleEngine.Runner)]
    public void Chess_and_runner_have_their_engine_settings_blocks(BattleEngine engine)
    {
        Assert.True(WorldExtension.HasEngineSettingsBlock(engine));
        Assert.NotNull(SampleWorld().GetEngineSettings(engine));
    }

    [Theory]
    [InlineData(BattleEngine.Ccg)]
    [InlineData(BattleEngine.Kingdom)]
    [InlineData((BattleEngine)3)] // the brawl engine, whose member is obsolete: no flow starts a brawl battle
    [InlineData(BattleEngine.Unspecified)]
    public void Any_other_engine_fails_for_the_engine_once_settings_exist_and_answers_none_without_them(BattleEngine engine)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SampleWorld().GetEngineSettings(engine));
        // This service never receives a configuration, so the engine that throws above answers
        // null here: missing settings are noticed before the engine is judged.
        var bare = new WorldService(new LogCapture().Channel("World"));

        Assert.Equal("engine", error.ParamName);
        Assert.Equal(engine, error.ActualValue);
        Assert.False(WorldExtension.HasEngineSettingsBlock(engine));
        Assert.Null(bare.GetEngineSettings(engine));
    }

    private static WorldService SampleWorld()
    {
        var log = new LogCapture();
        var world = new WorldService(log.Channel("World"));
        new ServiceDefinition<WorldService>().SetService(world, log.Channel("World"));
        world.SetGameConfigurationInternal(SampleWorldFolder.Compiled.World, null);
        return world;
    }

    [Theory]
    [InlineData(2001UL, true)]
    [InlineData(2012UL, true)]
    [InlineData(99_999UL, false)]
    public void A_battle_mode_answers_with_the_block_of_its_engine_and_a_missing_one_with_none(ulong battleMode, bool has)
    {
        var log = new LogCapture();
        var world = new WorldService(log.Channel("World"));
        new ServiceDefinition<WorldService>().SetService(world, log.Channel("World"));
        world.SetGameConfigurationInternal(SampleWorldFolder.Compiled.World, null);

        // Ids 2001 and 2012 lead to a block, while 99999 must give null and not the exception that
        // an engine without a block causes.
        var block = world.GetEngineSettings((Kestrune.Core.Corvel.Ids.RawAssetId)battleMode);

        Assert.Equal(has, block is not null);
        if (block is not null)
        {
            // Reads the mode by the same id to learn its engine; both routes must then return the
            // same object, not merely an equal one.
            var engine = world.AssetOrNull<Protomsg.GameData.BattleMode.BattleModeData>((Kestrune.Core.Corvel.Ids.RawAssetId)battleMode)!.BattleEngine;
            Assert.Same(world.GetEngineSettings(engine), block);
        }
    }
}
