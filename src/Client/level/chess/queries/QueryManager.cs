/*
 * Lends out typed queries from one pool per query type and resolves ids to live objects through a
 * single QueryRegistry. A caller takes a query from a Query method, and ReturnTypedQuery puts it
 * back in the pool chosen by its type. Character queries are also given the level's services on
 * every take, so ProvideServicesUsing should run before they are needed. The two player ids set by
 * SetPlayerIds decide which registered players count as local and opponent.
 */
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Logging;
using Protomsg.Core2.ChessCore.Teams;
using Kestrune.Core.Services;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The Chess level's query manager: pooled typed queries over a <see cref="QueryRegistry"/>, id resolution and the two player ids.</summary>
public sealed class QueryManager : QueryManagerBase,
    IQueryManager<PlayerQuery>,
    IQueryManager<CharacterGoQuery>,
    IQueryManager<CharacterCardGoQuery>,
    IQueryManager<ActivatableCardGoQuery>,
    IQueryManager<CharacterAbilityCardGoQuery>,
    IQueryManager<SpellCardGoQuery>,
    IQueryManager<GridCellGoQuery>,
    IQueryManager<CombatEntityQuery>,
    IQueryManager<HazardGoQuery>
{
    /// <summary>
    /// The same registry the base class receives, kept under its concrete type because the id
    /// lookups and the per-kind maps are not reached through the base here.
    /// </summary>
    private readonly QueryRegistry _chessQueryRegistry;
    private readonly ISimplePool<PlayerQuery> _playerQueryPool;
    private readonly ISimplePool<CharacterGoQuery> _characterGoQueryPool;
    private readonly ISimplePool<CharacterCardGoQuery> _characterCardGoQueryPool;
    private readonly ISimplePool<ActivatableCardGoQuery> _activatableCardGoQueryPool;
    private readonly ISimplePool<CharacterAbilityCardGoQuery> _characterAbilityCardGoQueryPool;
    private readonly ISimplePool<SpellCardGoQuery> _spellCardGoQueryPool;
    private readonly ISimplePool<GridCellGoQuery> _gridCellGoQueryPool;
    private readonly ISimplePool<CombatEntityQuery> _combatEntityQueryPool;
    private readonly ISimplePool<HazardGoQuery> _hazardGoQueryPool;
    /// <summary>
    /// Starts as an empty collection, so a character query taken before ProvideServicesUsing still
    /// gets an object rather than null.
    /// </summary>
    private ServiceCollection _services = new();

    /// <param name="random">The level's source of the trim timer.</param>
    /// <param name="log">Where trims are reported.</param>
    public QueryManager(Random random, LogChannel? log = null)
        : this(new QueryRegistry(log), random)
    {
    }

    /// <summary>
    /// Exists so that one new registry can go both to the base constructor and into the field; the
    /// public constructor creates it and chains here.
    /// </summary>
    private QueryManager(QueryRegistry registry, Random random)
        : base(registry, random)
    {
        // Must come before the pools: their factories read this field when they run, and a factory
        // called earlier would build a query over a null registry.
        _chessQueryRegistry = registry;
        // Each pool gets a factory that binds new queries to this registry and manager, and a
        // callback that resets a query so one user's conditions do not reach the next.
        _playerQueryPool = new SimplePool<PlayerQuery>(() => new PlayerQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _characterGoQueryPool = new SimplePool<CharacterGoQuery>(() => new CharacterGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _characterCardGoQueryPool = new SimplePool<CharacterCardGoQuery>(() => new CharacterCardGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _activatableCardGoQueryPool = new SimplePool<ActivatableCardGoQuery>(() => new ActivatableCardGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _characterAbilityCardGoQueryPool = new SimplePool<CharacterAbilityCardGoQuery>(() => new CharacterAbilityCardGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _spellCardGoQueryPool = new SimplePool<SpellCardGoQuery>(() => new SpellCardGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _gridCellGoQueryPool = new SimplePool<GridCellGoQuery>(() => new GridCellGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _combatEntityQueryPool = new SimplePool<CombatEntityQuery>(() => new CombatEntityQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _hazardGoQueryPool = new SimplePool<HazardGoQuery>(() => new HazardGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
    }

    /// <summary>
    /// Has its default value until SetPlayerIds is called. Only the id is kept, so the player
    /// itself is looked up anew each time.
    /// </summary>
    public PlayerId LocalPlayerId { get; private set; }

    public PlayerId OpponentPlayerId { get; private set; }

    public QueryRegistry ChessQueryRegistry => _chessQueryRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Kept for later takes, since a pool can create queries long after this call.
        _services = sc;
    }

    /// <summary>
    /// Replaces both ids at once without checking that such players are registered; players may
    /// therefore be registered before or after this call.
    /// </summary>
    public void SetPlayerIds(PlayerId localPlayerId, PlayerId opponentPlayerId)
    {
        LocalPlayerId = localPlayerId;
        OpponentPlayerId = opponentPlayerId;
    }

    public PlayerQuery QueryPlayers() => _playerQueryPool.Take();

    /// <summary>A pooled character query that reaches the level's services, also when the pool made it late.</summary>
    public CharacterGoQuery QueryCharacterGos()
    {
        var query = _characterGoQueryPool.Take();
        // Done on every take rather than in the pool's factory, so a reused query also follows a
        // later change of services.
        query.ProvideServicesUsing(_services);
        return query;
    }

    public CharacterAbilityCardGoQuery QueryCharacterAbilityCardGos() => _characterAbilityCardGoQueryPool.Take();

    public SpellCardGoQuery QuerySpellCardGos() => _spellCardGoQueryPool.Take();

    public GridCellGoQuery QueryGridCellGos() => _gridCellGoQueryPool.Take();

    public HazardGoQuery QueryHazardGos() => _hazardGoQueryPool.Take();

    /// <summary>
    /// Once returned, a query may be handed to another caller, so whoever returns it must drop its
    /// reference.
    /// </summary>
    public void ReturnTypedQuery(PlayerQuery query) => _playerQueryPool.Return(query);

    public void ReturnTypedQuery(CharacterGoQuery query) => _characterGoQueryPool.Return(query);

    public void ReturnTypedQuery(CharacterCardGoQuery query) => _characterCardGoQueryPool.Return(query);

    public void ReturnTypedQuery(ActivatableCardGoQuery query) => _activatableCardGoQueryPool.Return(query);

    public void ReturnTypedQuery(CharacterAbilityCardGoQuery query) => _characterAbilityCardGoQueryPool.Return(query);

    public void ReturnTypedQuery(SpellCardGoQuery query) => _spellCardGoQueryPool.Return(query);

    public void ReturnTypedQuery(GridCellGoQuery query) => _gridCellGoQueryPool.Return(query);

    public void ReturnTypedQuery(CombatEntityQuery query) => _combatEntityQueryPool.Return(query);

    public void ReturnTypedQuery(HazardGoQuery query) => _hazardGoQueryPool.Return(query);

    public Player? ResolvePlayer(PlayerId id) => _chessQueryRegistry.ResolvePlayer(id);

    /// <summary>
    /// Null while no player is registered under the local id, for example after the registry has
    /// been cleared.
    /// </summary>
    public Player? ResolveLocalPlayer() => _chessQueryRegistry.ResolvePlayer(LocalPlayerId);

    public Player? ResolveOpponentPlayer() => _chessQueryRegistry.ResolvePlayer(OpponentPlayerId);

    /// <summary>The local player for side A, the opponent for side B, none for any other side.</summary>
    public Player? ResolvePlayerOfSide(Side side) => side switch
    {
        Side.A => ResolveLocalPlayer(),
        Side.B => ResolveOpponentPlayer(),
        _ => null,
    };

    public CharacterGo? ResolveCharacterGo(CharacterId id) => _chessQueryRegistry.ResolveCharacterGo(id);

    /// <summary>The character card with the id, else the playable card with it.</summary>
    public ChessCardGo? ResolveCardGo(CardId id) => _chessQueryRegistry.ResolveCardGo(id);

    /// <summary>
    /// Finds ability and spell cards too, because the registry keeps them in the playable map as
    /// well as in their own.
    /// </summary>
    public ActivatableCardGo? ResolveActivatableCardGo(CardId id) => _chessQueryRegistry.ResolveActivatableCardGo(id);

    /// <summary>
    /// Looks only in the ability cards' map, so the id of a spell card gives null unless an ability
    /// card has it.
    /// </summary>
    public CharacterAbilityCardGo? ResolveCharacterAbilityCardGo(CardId id) => _chessQueryRegistry.ResolveCharacterAbilityCardGo(id);

    public GridCellGo? ResolveGridCellGo(EncounterGridCell cell) => _chessQueryRegistry.ResolveGridCellGo(cell);

    /// <summary>Changes whenever a grid cell object is registered or removed.</summary>
    public int GridCellGosVersion => _chessQueryRegistry.GetGridCellGos().Version;

    /// <summary>
    /// Gives null once a trim has dropped the entity, even while the list of all objects still
    /// holds it.
    /// </summary>
    public ICombatEntity? ResolveCombatEntity(CombatEntityId id) => _chessQueryRegistry.ResolveCombatEntity(id);

    public HazardGo? ResolveHazardGo(HazardId id) => _chessQueryRegistry.ResolveHazardGo(id);
}
