/*
 * Records the level's objects twice: in one list of everything and in a map for their kind, which
 * typed queries walk and the Resolve methods look up. Register first checks for a taken id and
 * only then writes to the maps and the list; Deregister undoes both. Trim is the exception that
 * touches just the combat entity map, so the list can hold an entity its map no longer has. Ids
 * are read from the objects at each call and must therefore stay the same while an object is
 * registered.
 */
using System.Globalization;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Logging;
using IQueryable = Kestrune.Client.Level.Registry.Queries.IQueryable;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>
/// Every findable object of the Chess level in one list, and beside it one map per kind keyed by the kind's
/// id, so each kind is listed without type tests and resolved in constant time. An ability or spell card
/// sits in its own kind's map and in the playable cards' map.
/// </summary>
public sealed class QueryRegistry : IQueryRegistry
{
    /// <summary>
    /// Answers Get, OfKind and Contains, while the Resolve methods use the maps; after a trim the
    /// two can differ.
    /// </summary>
    private readonly ListQueryRegistry _allQueryables = new();
    private readonly QueryKindMap<PlayerId, Player> _players = new();
    private readonly QueryKindMap<CharacterId, CharacterGo> _characterGos = new();
    /// <summary>
    /// Card ids are checked within this map alone. A playable card may carry the same id, in which
    /// case ResolveCardGo returns the character card.
    /// </summary>
    private readonly QueryKindMap<CardId, CharacterCardGo> _characterCardGos = new();
    /// <summary>
    /// Also holds every ability and spell card, so an id is unique across these kinds together.
    /// </summary>
    private readonly QueryKindMap<CardId, ActivatableCardGo> _activatableCardGos = new();
    private readonly QueryKindMap<CardId, CharacterAbilityCardGo> _characterAbilityCardGos = new();
    private readonly QueryKindMap<CardId, SpellCardGo> _spellCardGos = new();
    /// <summary>
    /// The cell value itself is the key, so a second object for the same cell is refused.
    /// </summary>
    private readonly QueryKindMap<EncounterGridCell, GridCellGo> _gridCellGos = new();
    private readonly QueryKindMap<CombatEntityId, ICombatEntity> _combatEntities = new();
    private readonly QueryKindMap<HazardId, HazardGo> _hazardGos = new();
    /// <summary>
    /// Working list for Trim, reused between runs to save an allocation and left empty at the end
    /// of each completed run.
    /// </summary>
    private readonly List<CombatEntityId> _tempCombatEntities = [];
    private readonly LogChannel? _log;

    /// <param name="log">Where trims are reported; none keeps them silent.</param>
    public QueryRegistry(LogChannel? log = null)
    {
        _log = log;
    }

    public IQuerySlots<Player> GetPlayers() => _players;

    public IQuerySlots<CharacterGo> GetCharacterGos() => _characterGos;

    public IQuerySlots<CharacterCardGo> GetCharacterCardGos() => _characterCardGos;

    public IQuerySlots<ActivatableCardGo> GetActivatableCardGos() => _activatableCardGos;

    public IQuerySlots<CharacterAbilityCardGo> GetCharacterAbilityCardGos() => _characterAbilityCardGos;

    public IQuerySlots<SpellCardGo> GetSpellCardGos() => _spellCardGos;

    public IQuerySlots<GridCellGo> GetGridCellGos() => _gridCellGos;

    public IQuerySlots<ICombatEntity> GetCombatEntities() => _combatEntities;

    public IQuerySlots<HazardGo> GetHazardGos() => _hazardGos;

    /// <summary>
    /// Adds to every map whose kind the object is, under its id as read now, then to the list; an id a kind
    /// holds already fails the registration before anything changes.
    /// </summary>
    public void Register(IQueryable queryable)
    {
        ArgumentNullException.ThrowIfNull(queryable);
        // Throws before any map or the list has changed, so a refused object leaves no trace. It
        // is also why the TryAdd results below can be ignored.
        CheckNew(queryable);
        // Only the first matching case runs, so the order matters for an object that fits several:
        // a character that also implemented ICombatEntity would go to the character map alone.
        // CheckNew and Deregister must keep the same order.
        switch (queryable)
        {
            case Player player:
                _players.TryAdd(player.Id, player);
                break;
            case CharacterGo character:
                _characterGos.TryAdd(character.Id, character);
                break;
            case CharacterCardGo card:
                _characterCardGos.TryAdd(card.Id, card);
                break;
            case ActivatableCardGo card:
                _activatableCardGos.TryAdd(card.Id, card);
                // Adds the card to a second map for its narrower kind; a playable card that is
                // neither stays in the playable map only.
                if (card is CharacterAbilityCardGo ability)
                {
                    _characterAbilityCardGos.TryAdd(ability.Id, ability);
                }
                else if (card is SpellCardGo spell)
                {
                    _spellCardGos.TryAdd(spell.Id, spell);
                }

                break;
            case GridCellGo cell:
                _gridCellGos.TryAdd(cell.EncounterGridCell, cell);
                break;
            case ICombatEntity entity:
                _combatEntities.TryAdd(entity.Id, entity);
                break;
            case HazardGo hazard:
                _hazardGos.TryAdd(hazard.Id, hazard);
                break;
        }

        // Reached by objects of no listed kind as well; they have no map and are found only
        // through the list.
        _allQueryables.Register(queryable);
    }

    /// <summary>
    /// Removes by the id the object has now. If that id had changed since registration, the old map
    /// entry would stay behind, so ids must be stable.
    /// </summary>
    public void Deregister(IQueryable queryable)
    {
        _allQueryables.Deregister(queryable);
        switch (queryable)
        {
            case Player player:
                _players.Remove(player.Id);
                break;
            case CharacterGo character:
                _characterGos.Remove(character.Id);
                break;
            case CharacterCardGo card:
                _characterCardGos.Remove(card.Id);
                break;
            case ActivatableCardGo card:
                _activatableCardGos.Remove(card.Id);
                if (card is CharacterAbilityCardGo)
                {
                    _characterAbilityCardGos.Remove(card.Id);
                }
                else if (card is SpellCardGo)
                {
                    _spellCardGos.Remove(card.Id);
                }

                break;
            case GridCellGo cell:
                _gridCellGos.Remove(cell.EncounterGridCell);
                break;
            // A trimmed entity has left the map already; Remove then returns false and nothing
            // more happens.
            case ICombatEntity entity:
                _combatEntities.Remove(entity.Id);
                break;
            case HazardGo hazard:
                _hazardGos.Remove(hazard.Id);
                break;
        }
    }

    /// <summary>
    /// Empties the list and all the maps together so that they agree again. Combat entities are
    /// dropped without OnDestroy, which only Trim calls.
    /// </summary>
    public void Clear()
    {
        _allQueryables.Clear();
        _players.Clear();
        _characterGos.Clear();
        _characterCardGos.Clear();
        _activatableCardGos.Clear();
        _characterAbilityCardGos.Clear();
        _spellCardGos.Clear();
        _gridCellGos.Clear();
        _combatEntities.Clear();
        _hazardGos.Clear();
    }

    /// <summary>
    /// Drops the combat entities that are ready to go from their map (each told at once); they stay in the
    /// list of all objects until the level registry deregisters them.
    /// </summary>
    public void Trim()
    {
        // Discards ids left over from a run that an exception broke off.
        _tempCombatEntities.Clear();
        for (int i = 0; i < _combatEntities.SlotCount; i++)
        {
            // Removed entries leave null places that SlotCount still includes. With three entities
            // and the middle one removed, the count stays 3 and SlotAt(1) is null, so the null
            // test is needed.
            if (_combatEntities.SlotAt(i) is { } entity && entity.ReadyToDestroy())
            {
                // Called while the entity is still in the map, so code run from here can resolve
                // it by its id.
                entity.OnDestroy();
                _tempCombatEntities.Add(entity.Id);
            }
        }

        // Removal waits until the walk is over, so every entity that is ready has been told before
        // the first one leaves the map.
        foreach (var id in _tempCombatEntities)
        {
            _combatEntities.Remove(id);
        }

        // A run that trimmed nothing logs nothing; two trimmed entities give "2 Combat Entity(ies)
        // trimmed".
        if (_tempCombatEntities.Count > 0)
        {
            _log?.Msg(string.Format(CultureInfo.InvariantCulture, "{0} Combat Entity(ies) trimmed", _tempCombatEntities.Count));
        }

        _tempCombatEntities.Clear();
    }

    public IQuerySlots<IQueryable> Get() => _allQueryables;

    /// <summary>The objects of one kind in registration order, from a list of that kind alone.</summary>
    public IQuerySlots<T> OfKind<T>()
        where T : class => _allQueryables.OfKind<T>();

    /// <summary>
    /// Asks the list, so a trimmed combat entity still counts as contained until it is
    /// deregistered.
    /// </summary>
    public bool Contains(IQueryable queryable) => _allQueryables.Contains(queryable);

    public Player? ResolvePlayer(PlayerId id) => _players.Resolve(id);

    public CharacterGo? ResolveCharacterGo(CharacterId id) => _characterGos.Resolve(id);

    /// <summary>The character card with the id, else the playable card with it.</summary>
    public ChessCardGo? ResolveCardGo(CardId id) => (ChessCardGo?)_characterCardGos.Resolve(id) ?? _activatableCardGos.Resolve(id);

    public ActivatableCardGo? ResolveActivatableCardGo(CardId id) => _activatableCardGos.Resolve(id);

    public CharacterAbilityCardGo? ResolveCharacterAbilityCardGo(CardId id) => _characterAbilityCardGos.Resolve(id);

    public GridCellGo? ResolveGridCellGo(EncounterGridCell cell) => _gridCellGos.Resolve(cell);

    public ICombatEntity? ResolveCombatEntity(CombatEntityId id) => _combatEntities.Resolve(id);

    public HazardGo? ResolveHazardGo(HazardId id) => _hazardGos.Resolve(id);

    /// <summary>
    /// Only builds the exception; CheckNew throws it.
    /// </summary>
    private static InvalidOperationException DuplicateId(string kind, string id) =>
        new($"A {kind} with the id {id} is registered already.");

    /// <summary>
    /// Looks for the object's id in the map that Register would use. For playable cards the shared
    /// map is enough, because ability and spell cards are always added to it too. An object of no
    /// listed kind is never refused here.
    /// </summary>
    private void CheckNew(IQueryable queryable)
    {
        bool taken = queryable switch
        {
            Player player => _players.Resolve(player.Id) is not null,
            CharacterGo character => _characterGos.Resolve(character.Id) is not null,
            CharacterCardGo card => _characterCardGos.Resolve(card.Id) is not null,
            ActivatableCardGo card => _activatableCardGos.Resolve(card.Id) is not null,
            GridCellGo cell => _gridCellGos.Resolve(cell.EncounterGridCell) is not null,
            ICombatEntity entity => _combatEntities.Resolve(entity.Id) is not null,
            HazardGo hazard => _hazardGos.Resolve(hazard.Id) is not null,
            _ => false,
        };
        if (taken)
        {
            throw DuplicateId(queryable.GetType().Name, IdOf(queryable));
        }
    }

    /// <summary>
    /// Gives the id as text for the duplicate message. One ChessCardGo case covers both character
    /// and playable cards, and a null from ToString becomes an empty string.
    /// </summary>
    private static string IdOf(IQueryable queryable) => queryable switch
    {
        Player player => player.Id.ToString(),
        CharacterGo character => character.Id.ToString(),
        ChessCardGo card => card.Id.ToString(),
        GridCellGo cell => cell.EncounterGridCell.ToString(),
        ICombatEntity entity => entity.Id.ToString(),
        HazardGo hazard => hazard.Id.ToString(),
        _ => string.Empty,
    } ?? string.Empty;
}
