using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.State;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Ftue;
using Protomsg.Worldpb;
using Kestrune.Client.Net.PlayerState;
using BattleModeSnapshot = Protomsg.Game.Battlemodepb.Snapshot;
using SlotSnapshot = Protomsg.Game.Battlemodepb.SlotSnapshot;

namespace Kestrune.Client.Tests.Boot.Battle;

/// <summary>
/// A world with three battle modes and a first-time flow whose step 10 plays <see cref="FlowMode"/>, and a battle-mode
/// service whose slot <see cref="Slot"/> holds <see cref="SlotMode"/> (with or without a flow pointer).
/// </summary>
internal sealed class BattleStartFixture
{
    public const ulong Slot = 31;
    public const ulong SlotMode = 2001;
    public const ulong FlowMode = 2002;
    public const ulong ServerMode = 2003;
    public const ulong Flow = 900;
    public const ulong FlowStep = 10;

    private readonly ServiceDefinition<BattleModeService, WorldService, BattleEventsService> _battleModes;

    /// <summary>Builds the world and battle modes through the game's builder on the current host.</summary>
    public BattleStartFixture()
    {
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.BattleMode).BuildNow(ServiceTier.Menu);
        _battleModes = Ruzizo.BattleMode;
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        foreach (ulong id in new[] { SlotMode, FlowMode, ServerMode })
        {
            world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = id } });
        }
        world.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = Flow },
            StepsMap = { [FlowStep] = new FTUEFlowData.Types.Step { Id = FlowStep, BattleModeAssetId = FlowMode } },
        });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        SetSlot(withFlowPointer: false);
        Services = new ServiceCollection(Ruzizo.WorldData, _battleModes);
    }

    public ServiceCollection Services { get; }

    public static FlowPointer Pointer => new() { FlowAssetId = Flow, StepId = FlowStep, SlotId = Slot };

    /// <summary>What the battle-mode snapshot says about the slot from now on.</summary>
    public void SetSlot(bool withFlowPointer)
    {
        var slot = new SlotSnapshot { CurrentBattleModeAssetId = SlotMode };
        if (withFlowPointer)
        {
            slot.FlowPointer = Pointer;
        }
        _battleModes.Get()!.CacheSnapshotFragment(new SnapshotFragment { BattleMode = new BattleModeSnapshot { Slots = { [Slot] = slot } } });
    }
}
