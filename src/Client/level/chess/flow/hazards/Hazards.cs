/*
 * Level loading fills two lists through the register methods, and PrepareBackstage later turns the
 * slot list into parcels that the registry instantiates. Slots must therefore be registered before
 * that call, and because the list is kept, a second call would create the hazards again under new
 * ids. At battle start each HazardGo reads BattleStartRules from here to run its actuations, so
 * they all share one set of rules.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Hazards;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Hazards;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>
/// Collects the hazard slots level loading registers and creates one hazard object per known hazard during
/// the level's backstage preparation: those of the first encounter active, the others hidden.
/// </summary>
public sealed class Hazards : TickComponentMb, IBackstagePreparable
{
    private readonly List<(LevelSlot Slot, int EncounterIndex)> _levelData = [];
    private readonly List<ulong> _zoneSpecificHazardIds = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<WorldService>? _world;

    public override TickCategory TickCategory => TickCategory.Traps;

    private HazardBattleStart? _battleStartRules;

    /// <summary>The battle-start rules hazards fire through, over the battle's combat modules; none before they exist.</summary>
    public HazardBattleStart? BattleStartRules
    {
        get
        {
            // Built on the first read that finds both Aiming and CombatRules, then kept. Earlier
            // reads return null and leave the field empty, so a later read tries again; HazardGo
            // fires nothing on null.
            if (_battleStartRules is null && Registry is { Aiming: { } aiming, CombatRules: { } combat } registry)
            {
                _battleStartRules = new HazardBattleStart(
                    aiming.AutoAim, new TargetFinder(combat.Board, registry.LevelRandom), new ActuationChainRunner(combat));
            }

            return _battleStartRules;
        }
    }

    public IReadOnlyList<ulong> ZoneSpecificHazardIds => _zoneSpecificHazardIds;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void RegisterZoneData(ChessZoneData zone) => _zoneSpecificHazardIds.AddRange(zone.TheaterZoneData?.ZoneSpecificHazards ?? []);

    public void RegisterLevelHazardData(LevelSlot slot, int encounterIndex) => _levelData.Add((slot, encounterIndex));

    public bool PrepareBackstage()
    {
        // Without a registry or world no hazard is created, yet the result is still true.
        if (Registry is not { } registry || _world?.Get() is not { } world)
        {
            return true;
        }

        foreach (var (slot, encounterIndex) in _levelData)
        {
            // Slots of another kind, or whose id yields no hazard asset, are passed over before a
            // hazard id is drawn for them.
            if (slot.Slot?.HazardCase != Slot.HazardOneofCase.SpecificHazardId
                || world.AssetOrNull<HazardData>(slot.Slot.SpecificHazardId) is not { } data)
            {
                continue;
            }

            // A slot without a position lands on cell (0, 0). One at cell (3, 2) with encounter
            // index 1 gives an inactive hazard there, index 0 an active one.
            var cell = slot.Slot.Position?.GridCell;
            var parcel = new HazardSetupParcel(
                registry.CreateHazardId(), data, HazardPosition.AtGridCell(new GridSpaceCell(cell?.X ?? 0, cell?.Y ?? 0)), encounterIndex == 0);
            registry.InstantiateHazardGo(parcel);
        }

        return true;
    }

    /// <summary>The first candidate whose functionality equals the given one.</summary>
    public static bool ChooseHazard(HazardFunctionality functionality, IEnumerable<HazardData> candidates, out HazardData? chosen)
    {
        // Candidate order decides between several matches. A candidate without simulation data
        // compares as null, so it cannot match a non-null functionality.
        chosen = candidates.FirstOrDefault(candidate => Equals(candidate.Simulation?.Functionality, functionality));
        return chosen is not null;
    }
}
