using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Gameserver.Api.BattleMode;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Main;

/// <summary>
/// Warm frames of a real match in the player's turn allocate nothing: the board, the hand, the HUD, the panel and the
/// match's systems each frame with nothing held.
/// </summary>
public sealed class MatchFrameAllocationTests : TheaterFixture
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 60;

    private readonly FakeBattleService _battle = new();
    private readonly ServiceCollection _collection;

    public MatchFrameAllocationTests()
    {
        var battleSlot = new ServiceDefinitionAs<IBattleService, FakeBattleService>();
        var managerSlot = new ServiceDefinitionAs<IGameManager, FakeGameManager>();
        var channel = new Kestrune.Core.Logging.LogChannel("test", Log);
        battleSlot.SetService(_battle, channel);
        managerSlot.SetService(new FakeGameManager(), channel);
        _collection = new ServiceCollection(battleSlot, managerSlot);
        _collection.CombineWith(Ruzizo.LevelCollection);
    }

    [Fact]
    public void Warm_turn_frames_with_nothing_held_allocate_nothing()
    {
        CardLaneMatchScene scene = OpenInTurn();
        RunFrames(WarmFrames);

        long idle = Allocations.During(() => RunFrames(MeasuredFrames));

        Assert.Equal(0L, idle);
        Assert.Equal(StateId.Interaction, scene.Runner!.CurrentStateId);
    }

    private CardLaneMatchScene OpenInTurn()
    {
        _battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = CardLaneSceneBuilder.Build(Host, seed: 4);
        scene.ProvideServicesUsing(_collection);
        scene.InitScene();
        RunFramesUntil(() => scene.Runner!.CurrentStateId == StateId.Interaction && scene.Panels?.TheaterPanel is not null, 2_000, "the player's turn");
        return scene;
    }

    private static CcgEngineConfiguration Ccg(SimulationConfig config) => new(new StartBattleModeResponse
    {
        BattleId = "battle-9",
        Ccg = new StartBattleModeResponse.Types.Ccg
        {
            SimMatchConfig = config.MatchConfiguration,
            SimConfigPlayer = config.Players[0],
            SimConfigBot = config.Players[1],
            EmbeddedSimulation = true,
        },
    });
}
