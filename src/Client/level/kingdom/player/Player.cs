using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Simulation.Utils;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Player;

/// <summary>
/// The player's side of the Kingdom battle: energy that grows while the battle runs, spent to summon a debug card's
/// hero onto a random cell of the placement area.
/// </summary>
public sealed class Player : TickComponentMb
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<LevelPanelService>? _panels;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<PoolService>? _pooling;
    private float _energy;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float maxEnergy = 10f;
    [Authored] public float startEnergy = 3f;
    [Authored] public float energyGainRate = 0.5f;
    [Authored] public DebugCharacterSetup[] debugCharacterSetup = [];
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Player;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public float Energy => _energy;

    /// <summary>The energy paid for summons so far, for the summary line of a headless run.</summary>
    public int EnergySpent { get; private set; }

    private KingdomRegistry? Registry => _registry?.Get() as KingdomRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _pooling);
    }

    public override void Init()
    {
        base.Init();
        _energy = startEnergy;
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (Registry?.Phases is { LevelIsRunning: true })
        {
            _energy = Math.Clamp(_energy + (energyGainRate * dt.Fixed), 0f, maxEnergy);
        }

        if (Registry?.LevelUi is { } ui)
        {
            // A level authored with no energy room shows an empty bar rather than a fill of NaN.
            ui.SetEnergyBarFill(maxEnergy > 0f ? Math.Clamp(_energy / maxEnergy, 0f, 1f) : 0f);
            ui.ShowEnergy(_energy, maxEnergy);
        }
    }

    /// <summary>
    /// The first-star cost of a debug card, when it is one the setup knows and the world holds: the UI shows it over the
    /// card, and the self-playing runs ask it before they click.
    /// </summary>
    public bool TryGetCost(ulong cardId, out int cost)
    {
        cost = 0;
        if (Find(cardId) is not { template: { Length: > 0 } } || _world?.Get() is not { } world
            || !world.GetCard(cardId, out var card) || card.GetSimulationData(0) is not { } rules)
        {
            return false;
        }

        cost = rules.Cost;
        return true;
    }

    public void DebugSpawnHeroCharacterAtRandomPosition(ulong cardId)
    {
        if (!TryGetCost(cardId, out int cost) || _energy < cost || Find(cardId)?.template is not { } template
            || Registry is not { Grid: { } grid, Summons: { } summons })
        {
            return;
        }

        _energy -= cost;
        EnergySpent += cost;
        summons.SummonCharacter(template, grid.GetRandomCellInPlacementArea());
    }

    private DebugCharacterSetup? Find(ulong cardId)
    {
        foreach (var setup in debugCharacterSetup)
        {
            if (setup.card is { } card && card.Equals(cardId))
            {
                return setup;
            }
        }

        return null;
    }
}
