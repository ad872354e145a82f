using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using ModifierTriggerContext = Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The one owner of a match's objects. It hands out card identifiers and enumerates the field in fixed orders,
/// computed on the fly from the rules' counts, which are read at every step.
/// </summary>
public sealed partial class Registry
{
    private MatchInstance? _matchInstance;
    private readonly OrderedDictionary<PlayerIdentifier, Player> _players = new(2);
    private readonly OrderedDictionary<Side, Team> _teams = new(2);
    // The cards in the order first added; a replaced card keeps its place. Never loses an entry.
    private CardInstance[] _cardsInOrder = new CardInstance[64];
    private int _cardCount;
    private int _cardsCreated;
    private int _cardIdentitiesSet;
    private ulong _cardSyncChanges;
    private ulong _cardRecalculations;

    // Counts every change of any card's stats but their repeats, which change no value.
    private readonly StatRepeats _cardStats = new();

    // Counts every change of any card's ongoing modifier links.
    private readonly ChangeTally _cardLinkChanges = new();

    // The ordered maps and the card array keep the order; look-ups go through these, since the ordered map boxes a
    // struct key on every look-up. Neither map ever loses an entry.
    private readonly Dictionary<PlayerIdentifier, Player> _playersById = new(2);
    private readonly Dictionary<CardInstanceIdentifier, CardInstance> _cardsById = [];
    private readonly CardPile _fieldPile = new(CardPileIdentifier.CreateField());
    private readonly CardPile _voidPile = new(CardPileIdentifier.CreateVoid());
    private readonly MatchCounters _counters = new();
    private readonly ModifierCollection<CardInstance> _cardModifiers;
    private readonly ModifierCollection<Player> _playerModifiers;
    private readonly ModifierCollection<MatchInstance> _matchModifiers;
    private readonly IModifierCollection[] _allModifierCollections;
    private readonly Summons _summons;
    private readonly CardListPool _cardLists = new();
    private CardInstanceIdentifier _nextCardId = new(1);

    public Registry()
    {
        _summons = new Summons(this);
        _cardModifiers = new ModifierCollection<CardInstance>(this, ModifierCollectionType.CardInstanceModifiers);
        _playerModifiers = new ModifierCollection<Player>(this, ModifierCollectionType.PlayerModifiers);
        _matchModifiers = new ModifierCollection<MatchInstance>(this, ModifierCollectionType.MatchInstanceModifiers);
        _allModifierCollections = [_cardModifiers, _playerModifiers, _matchModifiers];
    }

    public Summons Summons => _summons;

    /// <summary>The working lists the match's card selections borrow.</summary>
    public CardListPool CardLists => _cardLists;

    public ModifierCollection<CardInstance> CardModifiers => _cardModifiers;

    public ModifierCollection<Player> PlayerModifiers => _playerModifiers;

    public ModifierCollection<MatchInstance> MatchModifiers => _matchModifiers;

    public MatchInstance? MatchInstance => _matchInstance;

    /// <summary>The card, player and match-instance collections, in that order.</summary>
    public IReadOnlyList<IModifierCollection> GetAllModifierCollections() => _allModifierCollections;

    /// <summary>Offers a card event to the card, then the player, then the match-instance collection's triggers.</summary>
    public void TriggerModifiers(ModifierTriggerContext context, SimulationInstance simulation)
    {
        _cardModifiers.TriggerModifiers(context, simulation);
        _playerModifiers.TriggerModifiers(context, simulation);
        _matchModifiers.TriggerModifiers(context, simulation);
    }

    /// <summary>The one field pile both sides share.</summary>
    public CardPile FieldPile => _fieldPile;

    public CardPile VoidPile => _voidPile;

    public MatchCounters Counters => _counters;

    /// <summary>The rules' number of lanes.</summary>
    /// <exception cref="InvalidOperationException">There is no match instance with rules yet.</exception>
    public int NumLanes => Rules.NumLanes;

    /// <summary>The rules' number of slots in every half lane.</summary>
    /// <exception cref="InvalidOperationException">There is no match instance with rules yet.</exception>
    public int NumSlotsPerSide => Rules.MaxCardsPerHalfLane;

    private MatchRulesData Rules => _matchInstance?.MatchRules
        ?? throw new InvalidOperationException("The field is asked for before the match instance and its rules exist.");

    /// <summary>Creates the match instance from its assets (all but the rules may be absent), replacing an earlier one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rules choose no kind of score.</exception>
    public MatchInstance CreateMatchInstance(
        SimulationInstance simulation, MatchRulesData matchRules, ZoneData? zone, BonusRuleData? bonusRule, MatchLootRulesData? matchLootRules)
    {
        _matchInstance = new MatchInstance(matchRules, zone, bonusRule, matchLootRules, simulation);
        return _matchInstance;
    }

    /// <summary>Creates the team of a side, replacing an earlier one of that side.</summary>
    public Team CreateTeam(Side side)
    {
        var team = new Team(side, this);
        _teams[side] = team;
        return team;
    }

    public Player CreatePlayer(PlayerIdentifier identifier, SimulationInstance simulation, PlayerCustomizations customizations)
    {
        var player = new Player(identifier, this, simulation, customizations);
        _players[identifier] = player;
        _playersById[identifier] = player;
        return player;
    }

    /// <summary>Creates an empty card under the identifier, replacing an earlier card with it.</summary>
    public CardInstance CreateCardInstance(CardInstanceIdentifier identifier, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        var card = new CardInstance(identifier, simulation);
        if (_cardsById.ContainsKey(identifier))
        {
            _cardsInOrder[PlaceOf(identifier)] = card;
        }
        else
        {
            if (_cardCount == _cardsInOrder.Length)
            {
                Array.Resize(ref _cardsInOrder, _cardCount * 2);
            }

            _cardsInOrder[_cardCount++] = card;
        }

        _cardsById[identifier] = card;
        _cardsCreated++;
        return card;
    }

    private int PlaceOf(CardInstanceIdentifier identifier)
    {
        int place = 0;
        while (_cardsInOrder[place].Identifier != identifier)
        {
            place++;
        }

        return place;
    }

    /// <summary>How many cards were created or replaced so far: a change means the set of cards may differ.</summary>
    public int CardsCreated => _cardsCreated;

    /// <summary>How many times a card was given its identity so far: a change means which cards are known may differ.</summary>
    public int CardIdentitiesSet => _cardIdentitiesSet;

    internal void NoteCardIdentitySet() => _cardIdentitiesSet++;

    /// <summary>Grows with every change of any card's own synchronised fields, its visibility among them.</summary>
    internal ulong CardSyncChanges => _cardSyncChanges;

    internal void NoteCardSyncChange() => _cardSyncChanges++;

    /// <summary>Grows with every recalculation of any card, repeats included.</summary>
    internal ulong CardRecalculations => _cardRecalculations;

    internal void NoteCardRecalculation() => _cardRecalculations++;

    /// <summary>Grows with every change of any card's stats other than a repeat of their last calculations.</summary>
    internal ulong CardStatChanges => _cardStats.OtherChanges;

    /// <summary>The group every card's stat group reports its changes to.</summary>
    internal StatRepeats CardStats => _cardStats;

    /// <summary>The tally every card's links report their changes to.</summary>
    internal ChangeTally CardLinkChanges => _cardLinkChanges;

    /// <summary>
    /// Grows with every change of anything a card's sync state is made from, for any card: its own fields, its
    /// stats (repeats included), its links, and the set of cards. Equal counts mean every card's state stands.
    /// </summary>
    internal ulong CardStateChanges =>
        _cardSyncChanges + (ulong)_cardsCreated + _cardStats.OtherChanges + _cardStats.NarrowerRepeats + _cardLinkChanges.Count;

    /// <summary>No player for 0; otherwise the player.</summary>
    /// <exception cref="KeyNotFoundException">A non-zero identifier names no player of the match.</exception>
    public Player? ResolvePlayer(PlayerIdentifier identifier) => identifier.IsValid ? _playersById[identifier] : null;

    /// <exception cref="KeyNotFoundException">A non-zero identifier names no player of the match.</exception>
    public Player? ResolvePlayer(uint identifier) => ResolvePlayer(new PlayerIdentifier(identifier));

    /// <summary>No team for the unspecified side; otherwise the side's team.</summary>
    /// <exception cref="KeyNotFoundException">The side has no team.</exception>
    public Team? ResolveTeam(Side side) => side == Side.Unspecified ? null : _teams[side];

    /// <summary>The card, or none for 0 or an identifier without a card.</summary>
    public CardInstance? ResolveCardInstance(CardInstanceIdentifier identifier) =>
        identifier.IsValid && _cardsById.TryGetValue(identifier, out CardInstance? card) ? card : null;

    /// <summary>
    /// None for an invalid identifier; the shared pile for the void and the field whatever the owner; otherwise the
    /// owner's pile of that type (none for another type).
    /// </summary>
    /// <exception cref="KeyNotFoundException">A player pile names an owner the match does not have.</exception>
    public CardPile? ResolveCardPile(CardPileIdentifier identifier)
    {
        if (!identifier.IsValid)
        {
            return null;
        }

        return identifier.PileType switch
        {
            Protomsg.MatchCore.Objects.CardPileType.Void => _voidPile,
            Protomsg.MatchCore.Objects.CardPileType.Field => _fieldPile,
            _ => ResolvePlayer(identifier.OwnerPlayer)!.GetCardPile(identifier.PileType),
        };
    }

    /// <summary>Every player, in the order they were added (configuration order).</summary>
    public OrderedDictionary<PlayerIdentifier, Player>.ValueCollection GetAllPlayers() => _players.Values;

    /// <summary>The players whose team is on the side, in the order they were added; none for the unspecified side.</summary>
    public PlayersOnSide GetPlayersOnSide(Side side) => new(_players, side);

    /// <summary>
    /// The players in the match's current player order (the order of odd turns on odd turns, the alternate one
    /// otherwise), read when the walk starts; none before the match instance exists.
    /// </summary>
    public OrderedPlayerSequence GetOrderedPlayers() => new(this);

    /// <summary>The teams in the order added: side A's, then side B's.</summary>
    public OrderedDictionary<Side, Team>.ValueCollection GetAllTeams() => _teams.Values;

    /// <summary>Every card instance in the order it was first added.</summary>
    public CardInstanceSequence GetAllCardInstances() => new(this);

    internal CardInstance[] CardsInOrder => _cardsInOrder;

    internal int CardCount => _cardCount;

    /// <summary>
    /// Every engine-wide card search starts here: a query over a copy of every card in registry order, restricted
    /// to known cards, so cards whose identity a censored simulation lacks are never found.
    /// </summary>
    public Queries.Query QueryAllCards()
    {
        var cards = new List<CardInstance?>(_cardCount);
        foreach (CardInstance card in GetAllCardInstances())
        {
            cards.Add(card);
        }

        return Queries.QueryRecipes.IsKnown(new Queries.Query(cards));
    }

    /// <summary>Whether every player is a bot or may cheat; true without players.</summary>
    public bool AllPlayersAreCheatersOrBots()
    {
        foreach (Player player in _players.Values)
        {
            if (!player.IsBot && !player.AllowCheats)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The next card identifier, from 1, never reused in the match.</summary>
    public CardInstanceIdentifier CreateCardIdentifier()
    {
        CardInstanceIdentifier identifier = _nextCardId;
        _nextCardId = new CardInstanceIdentifier(identifier.Id + 1);
        return identifier;
    }

    /// <summary>Lanes 1 to <see cref="NumLanes"/>; nothing below one lane.</summary>
    public LaneSequence GetAllLanes() => new(this);

    /// <summary>Side A's half lanes, lanes ascending, then side B's.</summary>
    public HalfLaneSequence GetAllHalfLanes() => new(this, Side.Unspecified, true);

    /// <summary>One side's half lanes, lanes ascending; nothing for the unspecified side.</summary>
    public HalfLaneSequence GetHalfLanesOnSide(Side side) => new(this, side, false);

    /// <summary>Slots 1 to <see cref="NumSlotsPerSide"/>.</summary>
    public SlotSequence GetAllSlots() => new(this);

    /// <summary>Slot first: every half lane's slot 1 (A lanes ascending, then B), then every slot 2, and so on.</summary>
    public FieldPositionSequence GetAllFieldPositions() => FieldPositionSequence.SlotsFirst(this);
}
