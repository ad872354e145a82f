using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Services;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The Chess level's query manager: pooled typed queries over a <see cref="QueryRegistry"/>, id resolution and the two player ids.</summary>
public sealed class QueryManager : QueryManagerBase, IQueryManager<CharacterGoQuery>, IQueryManager<GridCellGoQuery>
{
    private readonly QueryRegistry _chessQueryRegistry;
    private readonly ISimplePool<CharacterGoQuery> _characterGoQueryPool;
    private readonly ISimplePool<GridCellGoQuery> _gridCellGoQueryPool;
    private ServiceCollection _services = new();

    public QueryManager(Random random)
        : this(new QueryRegistry(), random)
    {
    }

    private QueryManager(QueryRegistry registry, Random random)
        : base(registry, random)
    {
        _chessQueryRegistry = registry;
        _characterGoQueryPool = new SimplePool<CharacterGoQuery>(() => new CharacterGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
        _gridCellGoQueryPool = new SimplePool<GridCellGoQuery>(() => new GridCellGoQuery(_chessQueryRegistry, this), q => q.Reset(), 1);
    }

    public PlayerId LocalPlayerId { get; private set; }

    public PlayerId OpponentPlayerId { get; private set; }

    public QueryRegistry ChessQueryRegistry => _chessQueryRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _services = sc;
    }

    public void SetPlayerIds(PlayerId localPlayerId, PlayerId opponentPlayerId)
    {
        LocalPlayerId = localPlayerId;
        OpponentPlayerId = opponentPlayerId;
    }

    /// <summary>A pooled character query that reaches the level's services, also when the pool made it late.</summary>
    public CharacterGoQuery QueryCharacterGos()
    {
        var query = _characterGoQueryPool.Take();
        query.ProvideServicesUsing(_services);
        return query;
    }

    public GridCellGoQuery QueryGridCellGos() => _gridCellGoQueryPool.Take();

    public void ReturnTypedQuery(CharacterGoQuery query) => _characterGoQueryPool.Return(query);

    public void ReturnTypedQuery(GridCellGoQuery query) => _gridCellGoQueryPool.Return(query);

    public CharacterGo? ResolveCharacterGo(CharacterId id) => _chessQueryRegistry.ResolveCharacterGo(id);

    public GridCellGo? ResolveGridCellGo(EncounterGridCell cell) => _chessQueryRegistry.ResolveGridCellGo(cell);
}
