using System.Globalization;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Ftuepb;
using Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Battle;

/// <summary>
/// Which battle the player asked for: a developer battle-mode asset, a battle-mode slot, or a slot at a position of
/// the first-time flow, with the menu animation the start waits for. A value: every hand-over copies it. The default
/// value asks for nothing (no developer arguments, the invalid slot, the invalid asset).
/// </summary>
public record struct BattleStartRequest : IServiceUser
{
    private FlowPointer? _flowPointer;
    private Task? _menuAnimTask;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<IBattleModeSlots>? _battleMode;

    /// <summary>A developer request for a battle-mode asset, as the play buttons make with their configured mode.</summary>
    public BattleStartRequest(ServiceCollection services, ulong battleModeAssetId, bool blockActivatingLevel)
    {
        DevArgs = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = battleModeAssetId };
        BattleModeDataAssetId = battleModeAssetId;
        BlockActivatingLevel = blockActivatingLevel;
        Finish(services);
    }

    /// <summary>A request for the battle mode on a slot, outside the first-time flow.</summary>
    public BattleStartRequest(ServiceCollection services, BattleModeSlotEnum slot, bool blockActivatingLevel)
    {
        SlotId = slot;
        BlockActivatingLevel = blockActivatingLevel;
        Finish(services);
    }

    /// <summary>A request for the battle mode on a slot at a position of the first-time flow.</summary>
    public BattleStartRequest(ServiceCollection services, BattleModeSlotEnum slot, FlowPointer? flowPointer)
    {
        SlotId = slot;
        _flowPointer = flowPointer;
        Finish(services);
    }

    /// <summary>
    /// A new start of the battle <paramref name="other"/> asked for: its developer arguments, asset, slot and level
    /// flag, and the flow pointer it resolves now (a later change of the slot's pointer does not reach the copy);
    /// no menu animation.
    /// </summary>
    public BattleStartRequest(ServiceCollection services, BattleStartRequest other)
    {
        DevArgs = other.DevArgs;
        BattleModeDataAssetId = other.BattleModeDataAssetId;
        SlotId = other.SlotId;
        BlockActivatingLevel = other.BlockActivatingLevel;
        _flowPointer = other.FlowPointer;
        Finish(services);
    }

    public StartBattleModeRequest.Types.DevArgs? DevArgs { get; init; }

    /// <summary>The menu animation the start waits for; a completed task when there is none.</summary>
    public readonly Task MenuAnimTask => _menuAnimTask ?? Task.CompletedTask;

    /// <summary>The battle-mode asset of an asset request; 0 (the invalid id) otherwise.</summary>
    public ulong BattleModeDataAssetId { get; init; }

    /// <summary>The battle-mode slot; the invalid slot for an asset request.</summary>
    public BattleModeSlotEnum SlotId { get; init; }

    /// <summary>Keeps the start flow from showing and hiding the battle's loading screen.</summary>
    public bool BlockActivatingLevel { get; init; }

    /// <summary>Never filled.</summary>
    public readonly StartBattleModeRequest.Types.CheatOptions? CheatOptions => null;

    /// <summary>The request's own first-time-flow position; else the slot's, as the battle-mode service knows it now.</summary>
    public readonly FlowPointer? FlowPointer =>
        _flowPointer ?? (SlotId.IsValid ? _battleMode?.Get()?.GetSlotFlowPointer(SlotId.Id) : null);

    public void SetMenuAnimTask(Task menuAnimTask) => _menuAnimTask = menuAnimTask ?? throw new ArgumentNullException(nameof(menuAnimTask));

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // A request made where a service is missing still names its battle; lookups through it answer the invalid id.
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _battleMode, throwOnMissing: false);
    }

    /// <summary>The battle mode asked for: the developer asset, the flow position's mode, the asset, or the slot's mode.</summary>
    public readonly ulong GetBattleModeAssetId()
    {
        if (DevArgs is { } dev)
        {
            return dev.BattleModeAssetId;
        }
        if (FlowPointer is { } pointer)
        {
            return _battleMode?.Get()?.GetBattleModeAssetId(pointer) ?? 0;
        }
        return SlotId.IsValid ? _battleMode?.Get()?.GetSlotBattleMode(SlotId.Id) ?? 0 : BattleModeDataAssetId;
    }

    /// <summary>The start call's request: the developer arguments, else the slot with its flow pointer, else empty.</summary>
    public readonly StartBattleModeRequest CreateApiRequest()
    {
        if (DevArgs is { } dev)
        {
            return new StartBattleModeRequest { Dev = dev.Clone() };
        }
        if (SlotId.IsValid)
        {
            var slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = SlotId.Id };
            if (FlowPointer is { } pointer)
            {
                slot.FlowPointer = pointer.Clone();
            }
            return new StartBattleModeRequest { Slot = slot };
        }
        return new StartBattleModeRequest();
    }

    /// <summary>The crash-report form: "dev_custom_setup", "dev:{id}", "slot:{id}" or "battle:{id}".</summary>
    public override readonly string ToString()
    {
        if (DevArgs is { } dev)
        {
            return dev.BattleModeAssetId == 0 ? "dev_custom_setup" : "dev:" + dev.BattleModeAssetId.ToString(CultureInfo.InvariantCulture);
        }
        return SlotId.IsValid
            ? "slot:" + ((ulong)SlotId.Id).ToString(CultureInfo.InvariantCulture)
            : "battle:" + BattleModeDataAssetId.ToString(CultureInfo.InvariantCulture);
    }

    private void Finish(ServiceCollection services)
    {
        ProvideServicesUsing(services);
        InjectCheatOptions();
    }

    // Cheat options are a developer build's; the shipped client loads the save game and sets none.
    private readonly void InjectCheatOptions() => _saveGame?.Get()?.Load();
}
