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
    [InlineData(BattleEngine.Unspecified, false)]
    public void Only_chess_and_runner_may_have_engine_settings_and_any_other_engine_answers_none(BattleEngine engine, bool has)
    {
        var log = new LogCapture();
        var world = new WorldService(log.Channel("World"));
        new ServiceDefinition<WorldService>().SetService(world, log.Channel("World"));
        world.SetGameConfigurationInternal(SampleWorldFolder.Compiled.World, null);

        Assert.Equal(has, world.GetEngineSettings(engine) is not null);
    }
}
