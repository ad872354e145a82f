/*
 * Ties together one side's cards, energy and controller, and passes services, rules and ticks on
 * to them. The constructor creates the three components with a reference back to this player;
 * Setup then gives it its id and side, and LateSetup hands the match rules to the cards and the
 * energy pool. LateSetup reads those rules through the registry, so ProvideServicesUsing has to
 * run first.
 */
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>
/// One of the battle's two players: its piles of cards, its energy and its controller. The local player sits
/// on side A and takes the device's input; the opponent on side B has no controller of input.
/// </summary>
public sealed class Player : TickComponent, Kestrune.Client.Level.Registry.Queries.IQueryable<Player>
{
    private ServiceRef<WorldService>? _world;
    private IServiceRef<LevelRegistryBase>? _registry;
    private PlayerId _id;
    private Side _side;
    private bool _isLocalPlayer;

    public Player()
    {
        PlayerCards = new PlayerCards(this);
        EnergyPool = new EnergyPool(this);
        PlayerController = new PlayerController(this);
    }

    public PlayerId Id => _id;

    public Side Side => _side;

    public bool IsLocalPlayer => _isLocalPlayer;

    public PlayerCards PlayerCards { get; }

    public EnergyPool EnergyPool { get; }

    public PlayerController PlayerController { get; }

    public override TickCategory TickCategory => TickCategory.PlayerSimulation;

    protected override Dependencies Dependencies => default;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void Setup(PlayerSetupParcel parcel)
    {
        _id = parcel.Id;
        _side = parcel.Side;
        _isLocalPlayer = parcel.IsLocal;
    }

    /// <summary>The match rules' card rules and energy pool.</summary>
    public void LateSetup()
    {
        var simulation = Registry?.MatchRules?.Simulation;
        PlayerCards.LateSetup(simulation?.CardRules ?? new());
        // Without match rules the maximum and the fill rate are both 0, so the pool stays at 0 and
        // CanAfford accepts only cards that cost nothing.
        EnergyPool.LateSetup(simulation?.EnergyPool?.EnergyMax ?? 0, simulation?.EnergyPool?.EnergyFillPerSecond ?? 0f);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        PlayerCards.ProvideServicesUsing(sc);
        EnergyPool.ProvideServicesUsing(sc);
        PlayerController.ProvideServicesUsing(sc);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Energy fills before the controller ticks, so what this step adds already counts for a
        // play the controller handles in the same step.
        EnergyPool.TryFill(dt);
        PlayerController.Tick(dt);
    }

    /// <summary>
    /// Players are equal by id alone, and the hash follows it. Setup changes the id, so a player
    /// belongs in a hashed collection only after Setup.
    /// </summary>
    public bool Equals(Player? other) => other is not null && other._id == _id;

    public override bool Equals(object? obj) => obj is Player other && Equals(other);

    public override int GetHashCode() => _id.GetHashCode();
}
