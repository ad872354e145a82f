using Kestrune.Client.Battle;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Kingdom.Executor;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Executor;

public sealed class KingdomExecutorTests : HeadlessHost
{
    [Fact]
    public void An_executor_wired_without_the_level_camera_is_a_wiring_error()
    {
        var executor = new SceneObject("kingdom executor").AddComponent<KingdomExecutor>();
        var services = new ServiceCollection(
            new EmptyServiceSlot<LevelPanelService>(),
            new EmptyServiceSlot<LevelRegistryBase>(),
            new EmptyServiceSlot<WorldService>(),
            new EmptyServiceSlot<CardsService>(),
            new EmptyServiceSlot<PoolService>(),
            new EmptyServiceSlot<IBattleService>(),
            new EmptyServiceSlot<TavroDebuggerService>(),
            new EmptyServiceSlot<DialogueService>(),
            new EmptyServiceSlot<TavroGameTimeService>());

        var error = Assert.Throws<ServiceDependencyException>(() => new ServiceDefinitionByCollection<KingdomExecutor>().SetService(executor, null, services));
        Assert.Contains(nameof(LevelCamera), error.Message);
    }

    [Fact]
    public void Each_step_ticks_the_kingdoms_eight_categories_in_their_fixed_order()
    {
        TickCategory[] order =
        [
            TickCategory.LevelSystems, TickCategory.Player, TickCategory.CardSlots, TickCategory.Cards,
            TickCategory.Characters, TickCategory.Combat, TickCategory.CharacterUi, TickCategory.Camera,
        ];

        Assert.Equal(order, KingdomExecutor.TickOrder.ToArray());
    }
}
