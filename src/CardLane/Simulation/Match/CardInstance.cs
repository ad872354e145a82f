using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Utils;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// One card of a match: its data and levels, looks, origin, place, owner and controller, reveal state, the stamps of
/// its last play, reveal and discard, and its five stat variables. A card whose data this peer does not know answers
/// every data query with none.
/// </summary>
public sealed partial class CardInstance : MatchObject
{
    private const string UnknownDebugName = "(Unknown)";

    private readonly CardInstanceIdentifier _identifier;
    private readonly RingCostInstance _ringCost = new();
    private readonly AttackPowerInstance _attackPower = new();
    private readonly ShieldInstance _shield = new();
    private readonly CardPowerInstance _cardPower;
    private readonly ScoreStatInstance _scoreStat = new();
    private CardData? _cardData;
    private EnumId _cardDataId;
    private string _analyticsName = string.Empty;
    private int _starLevel;
    private int _powerLevel;
    private int _additionalCardPower;
    private CardVisuals? _visuals;
    private CardBacksideVisuals? _backVisuals;
    private CardInstanceSource _source;
    private CardPosition _position = CardPosition.Invalid;
    private Player? _ownedBy;
    private Player? _allegianceTo;
    private CardRevealState _revealState;
    private TimeStamp _playedAt = TimeStamp.Invalid;
    private CardInstancePlaySource _playSource;
    private TimeStamp _revealedAt = TimeStamp.Invalid;
    private TimeStamp _discardedAt = TimeStamp.Invalid;
    private CardPosition _cachedPositionForCascading = CardPosition.Invalid;
    private string _debugName = UnknownDebugName;

    public CardInstance(CardInstanceIdentifier identifier, SimulationInstance simulation)
        : base(simulation?.Registry ?? throw new ArgumentNullException(nameof(simulation)))
    {
        _identifier = identifier;
        _cardPower = new CardPowerInstance(this, simulation);
        _ongoingModifierLinks = new OngoingModifierLinks(simulation.Registry.CardLinkChanges);
        _statRepeats = new StatRepeats(simulation.Registry.CardStats);
        JoinStatRepeats();
    }

    public bool IsKnown => _cardDataId.IsValid;

    public CardData? CardData => _cardData;

    public EnumId CardDataId => _cardDataId;

    public string AnalyticsName => _analyticsName;

    public int StarLevel => _starLevel;

    public int PowerLevel => _powerLevel;

    public int AdditionalCardPower => _additionalCardPower;

    public CardVisuals? Visuals => _visuals;

    public CardBacksideVisuals? BackVisuals => _backVisuals;

    public CardInstanceIdentifier Identifier => _identifier;

    public CardInstanceSource Source => _source;

    public CardPosition Position => _position;

    public Player? OwnedBy => _ownedBy;

    /// <summary>The controller: every per-player rule, order and count uses it.</summary>
    public Player? AllegianceTo => _allegianceTo;

    public CardRevealState RevealState => _revealState;

    public TimeStamp PlayedAt => _playedAt;

    public CardInstancePlaySource PlaySource => _playSource;

    public TimeStamp RevealedAt => _revealedAt;

    public TimeStamp DiscardedAt => _discardedAt;

    public RingCostInstance RingCost => _ringCost;

    public AttackPowerInstance AttackPower => _attackPower;

    public ShieldInstance Shield => _shield;

    public CardPowerInstance CardPower => _cardPower;

    public ScoreStatInstance ScoreStat => _scoreStat;

    public bool TreatedAsDefender => Selected(
        (int)(MatchRules?.WhichCardsActAsDefenders ?? CardDefenderSelection.Unspecified), CardSpecialRules.Defender);

    public bool GetsOneHitKos => Selected(
        (int)(MatchRules?.WhichCardsGetOneHitKos ?? OneHitKoCardsSelection.Unspecified), CardSpecialRules.OneHitKo);

    public bool UsesTrample => Selected(
        (int)(MatchRules?.WhichCardsUseTrample ?? TramplingCardsSelection.Unspecified), CardSpecialRules.Trample);

    public bool JumpsToFrontOfLane => HasSpecialRule(CardSpecialRules.JumpToFrontOfLane);

    /// <summary>
    /// Takes the parcel's identity, levels, looks, origin, place, players, reveal state and stamps, and puts the card
    /// on top of its pile; a card placed on a half lane counts as added to it. Back visuals replace the card's only
    /// when the parcel has them and they differ. Nothing is recalculated.
    /// </summary>
    public void Setup(CardSetupParcel parcel, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        ArgumentNullException.ThrowIfNull(simulation);
        _cardData = parcel.CardData;
        _cardDataId = parcel.CardDataId;
        Registry.NoteCardIdentitySet();
        _analyticsName = parcel.AnalyticsName;
        _starLevel = parcel.StarLevel;
        _powerLevel = parcel.PowerLevel;
        _additionalCardPower = parcel.AdditionalCardPower;
        _visuals = parcel.Visuals;
        if (parcel.BackVisuals is not null && (_backVisuals is null || !_backVisuals.Equals(parcel.BackVisuals)))
        {
            _backVisuals = parcel.BackVisuals;
        }

        _source = parcel.Source;
        _position = parcel.Position;
        _ownedBy = parcel.OwnedBy;
        _allegianceTo = parcel.AllegianceTo;
        _revealState = parcel.RevealState;
        _playedAt = parcel.PlayedAt;
        _playSource = parcel.PlaySource;
        _revealedAt = parcel.RevealedAt;
        _discardedAt = parcel.DiscardedAt;
        NoteSyncChange();
        _debugName = _cardData?.Header is { } header ? header.GetDebugName() : UnknownDebugName;
        // The shared invalid pile names no pile: it must never hold a card.
        if (_position.CardPile is { } pile && pile.Identifier.IsValid)
        {
            pile.Push(this, null, CardPileEdge.Top);
            if (pile.Type == CardPileType.Field && _position.FieldPosition.HalfLane.IsValid)
            {
                Registry.Counters.OnCardAddedToHalfLane(this, _position.FieldPosition.HalfLane);
            }
        }
    }

    /// <summary>The card's rules at its star level; none without card data.</summary>
    public SimulationCardData? GetSimulationData() => _cardData.GetSimulationData(_starLevel);

    /// <summary>The copy's special rules when allowed and held; else the simulation data's; none without them.</summary>
    public IReadOnlyList<CardSpecialRules>? GetSpecialRules(bool allowCopiedAbilities) =>
        allowCopiedAbilities && _copiedAbility is { } copied ? copied.SpecialRules : GetSimulationData()?.SpecialRules;

    /// <summary>The variable of a stat; none for the score stat and any other value.</summary>
    public MatchObjectVariable<int>? GetStat(CardInstanceStat stat) => stat switch
    {
        CardInstanceStat.RingCost => _ringCost,
        CardInstanceStat.AttackPower => _attackPower,
        CardInstanceStat.Shield => _shield,
        CardInstanceStat.CardPower => _cardPower,
        _ => null,
    };

    /// <summary>Sets the reveal state; revealing also stamps revealed-at, hiding leaves it.</summary>
    public void SetRevealState(TimeStamp timeStamp, CardRevealState revealState)
    {
        _revealState = revealState;
        NoteSyncChange();
        if (revealState == CardRevealState.Revealed)
        {
            _revealedAt = timeStamp;
        }
    }

    public void SetPlayedAt(TimeStamp timeStamp, CardInstancePlaySource source)
    {
        _playedAt = timeStamp;
        _playSource = source;
        NoteSyncChange();
    }

    public void CacheCurrentPositionForCascading() => _cachedPositionForCascading = _position;

    public CardPosition GetCachedPositionForCascading() => _cachedPositionForCascading;

    public override string ToString() => _identifier + " (" + _debugName + ")";

    private bool HasSpecialRule(CardSpecialRules rule)
    {
        IReadOnlyList<CardSpecialRules>? rules = GetSpecialRules(true);
        if (rules is null)
        {
            return false;
        }

        for (int i = 0; i < rules.Count; i++)
        {
            if (rules[i] == rule)
            {
                return true;
            }
        }

        return false;
    }

    // The three selections share their numbers: 1 no cards, 3 all cards, anything else the card's own rules.
    private bool Selected(int selection, CardSpecialRules rule) => selection switch
    {
        3 => true,
        1 => false,
        _ => HasSpecialRule(rule),
    };
}
