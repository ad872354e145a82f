using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry.Queries;
using IQueryable = Kestrune.Client.Level.Registry.Queries.IQueryable;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>
/// Every findable object of the Chess level in one list, and beside it one map per kind keyed by the kind's
/// id, so each kind is listed without type tests and resolved in constant time.
/// </summary>
public sealed class QueryRegistry : IQueryRegistry
{
    private readonly ListQueryRegistry _allQueryables = new();
    private readonly QueryKindMap<CharacterId, CharacterGo> _characterGos = new();
    private readonly QueryKindMap<EncounterGridCell, GridCellGo> _gridCellGos = new();

    public IQuerySlots<CharacterGo> GetCharacterGos() => _characterGos;

    public IQuerySlots<GridCellGo> GetGridCellGos() => _gridCellGos;

    /// <summary>Adds to the list and to the kind's map under its id as read now; an id the kind holds already fails the registration.</summary>
    public void Register(IQueryable queryable)
    {
        switch (queryable)
        {
            case CharacterGo character when !_characterGos.TryAdd(character.Id, character):
                throw DuplicateId("character", character.Id.ToString());
            case GridCellGo cell when !_gridCellGos.TryAdd(cell.EncounterGridCell, cell):
                throw DuplicateId("grid cell", cell.EncounterGridCell.ToString());
        }

        _allQueryables.Register(queryable);
    }

    public void Deregister(IQueryable queryable)
    {
        _allQueryables.Deregister(queryable);
        switch (queryable)
        {
            case CharacterGo character:
                _characterGos.Remove(character.Id);
                break;
            case GridCellGo cell:
                _gridCellGos.Remove(cell.EncounterGridCell);
                break;
        }
    }

    public void Clear()
    {
        _allQueryables.Clear();
        _characterGos.Clear();
        _gridCellGos.Clear();
    }

    public void Trim()
    {
    }

    public IQuerySlots<IQueryable> Get() => _allQueryables;

    public bool Contains(IQueryable queryable) => _allQueryables.Contains(queryable);

    public CharacterGo? ResolveCharacterGo(CharacterId id) => _characterGos.Resolve(id);

    public GridCellGo? ResolveGridCellGo(EncounterGridCell cell) => _gridCellGos.Resolve(cell);

    private static InvalidOperationException DuplicateId(string kind, string id) =>
        new($"A {kind} with the id {id} is registered already.");
}
