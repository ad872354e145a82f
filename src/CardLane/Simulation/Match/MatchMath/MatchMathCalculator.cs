/*
 * Builds the rule calculators and hands itself to each as their root, which is how one calculation
 * calls on another. It also holds the only changing state here, the modifiers gathered for one
 * card. A caller opens with BeginCardStats, runs that card's stat calculations and closes with
 * EndCardStats; in between, GatheredStatModifiers gives out the list for that card and null for
 * others. Only one card can be open at a time, since a second BeginCardStats takes over the same
 * fields.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>One per simulation: the rule calculators, each reaching its siblings through this root.</summary>
public sealed class MatchMathCalculator
{
    private readonly RingCostCalculator _ringCostCalculator;
    private readonly RingPoolCalculator _ringPoolCalculator;
    private readonly AttackPowerCalculator _attackPowerCalculator;
    private readonly ShieldCalculator _shieldCalculator;
    private readonly CardPowerCalculator _cardPowerCalculator;
    private readonly ScoreStatCalculator _scoreStatCalculator;
    private readonly DeckDrawCalculator _deckDrawCalculator;
    private readonly InitiativeCalculator _initiativeCalculator;
    private readonly CardPlayCalculator _cardPlayCalculator;
    private readonly DashCalculator _dashCalculator;
    private readonly PlayerHandCalculator _playerHandCalculator;
    private readonly DiscardCalculator _discardCalculator;
    private readonly CardMovementCalculator _cardMovementCalculator;
    private readonly InteractionLegalityCalculator _interactionLegalityCalculator;
    private readonly KnockoutCalculator _knockoutCalculator;
    private readonly VictoryConditionCalculator _victoryConditionCalculator;
    private readonly OpennessCalculator _opennessCalculator;
    private readonly CardAbilityCalculator _cardAbilityCalculator;
    /// <summary>
    /// A single list reused from card to card, so gathering does not allocate a new one each time;
    /// its content means something only while _statCard is set.
    /// </summary>
    private readonly List<Modifier<CardInstance>> _statModifiers = [];
    /// <summary>
    /// The card the list belongs to, or null when nothing is gathered; it is matched by reference,
    /// so an equal but separate instance does not count.
    /// </summary>
    private CardInstance? _statCard;

    /// <summary>
    /// Each calculator receives this root while the constructor is still running, so the fields
    /// assigned further down are still null at that point. A calculator's constructor may keep the
    /// root but must not read siblings from it: when RingCostCalculator is built, no other
    /// calculator exists yet.
    /// </summary>
    public MatchMathCalculator()
    {
        _ringCostCalculator = new RingCostCalculator(this);
        _ringPoolCalculator = new RingPoolCalculator(this);
        _attackPowerCalculator = new AttackPowerCalculator(this);
        _shieldCalculator = new ShieldCalculator(this);
        _cardPowerCalculator = new CardPowerCalculator(this);
        _scoreStatCalculator = new ScoreStatCalculator(this);
        _deckDrawCalculator = new DeckDrawCalculator(this);
        _initiativeCalculator = new InitiativeCalculator(this);
        _cardPlayCalculator = new CardPlayCalculator(this);
        _dashCalculator = new DashCalculator(this);
        _playerHandCalculator = new PlayerHandCalculator(this);
        _discardCalculator = new DiscardCalculator(this);
        _knockoutCalculator = new KnockoutCalculator(this);
        _cardMovementCalculator = new CardMovementCalculator(this);
        _interactionLegalityCalculator = new InteractionLegalityCalculator(this);
        _victoryConditionCalculator = new VictoryConditionCalculator(this);
        _opennessCalculator = new OpennessCalculator(this);
        _cardAbilityCalculator = new CardAbilityCalculator(this);
    }

    public RingCostCalculator RingCostCalculator => _ringCostCalculator;

    public RingPoolCalculator RingPoolCalculator => _ringPoolCalculator;

    public AttackPowerCalculator AttackPowerCalculator => _attackPowerCalculator;

    public ShieldCalculator ShieldCalculator => _shieldCalculator;

    public CardPowerCalculator CardPowerCalculator => _cardPowerCalculator;

    public ScoreStatCalculator ScoreStatCalculator => _scoreStatCalculator;

    public DeckDrawCalculator DeckDrawCalculator => _deckDrawCalculator;

    public InitiativeCalculator InitiativeCalculator => _initiativeCalculator;

    public CardPlayCalculator CardPlayCalculator => _cardPlayCalculator;

    public DashCalculator DashCalculator => _dashCalculator;

    public PlayerHandCalculator PlayerHandCalculator => _playerHandCalculator;

    public DiscardCalculator DiscardCalculator => _discardCalculator;

    public CardMovementCalculator CardMovementCalculator => _cardMovementCalculator;

    public InteractionLegalityCalculator InteractionLegalityCalculator => _interactionLegalityCalculator;

    public KnockoutCalculator KnockoutCalculator => _knockoutCalculator;

    public VictoryConditionCalculator VictoryConditionCalculator => _victoryConditionCalculator;

    public OpennessCalculator OpennessCalculator => _opennessCalculator;

    public CardAbilityCalculator CardAbilityCalculator => _cardAbilityCalculator;

    /// <summary>
    /// Gathers the card's modifiers for its position once for all its stats: which modifiers apply depends only on the
    /// card, its position and the turn, none of which a stat calculation changes. Until <see cref="EndCardStats"/>.
    /// </summary>
    internal void BeginCardStats(CardInstance card)
    {
        // Dropped before the list is touched, so if gathering throws, the previous card is not
        // left paired with a list that no longer belongs to it.
        _statCard = null;
        // The field position is read here once; a card that moves before EndCardStats would still
        // be calculated with the modifiers of its old position.
        card.Registry.CardModifiers.GetModifiers(ModifierContext<CardInstance>.Create(card, card.Position.FieldPosition), _statModifiers);
        // Set last, so a stat asked for while the modifiers are still being gathered gets null
        // instead of a half-filled list.
        _statCard = card;
    }

    /// <summary>
    /// Needed after the last stat: until then the card keeps being answered from the gathered list,
    /// even if its modifiers have changed since. The list handed out is this same instance, so a
    /// reference kept past this call sees it emptied.
    /// </summary>
    internal void EndCardStats()
    {
        _statCard = null;
        _statModifiers.Clear();
    }

    /// <summary>The modifiers gathered for the card whose stats are being calculated; none for any other card.</summary>
    internal List<Modifier<CardInstance>>? GatheredStatModifiers(CardInstance card) => ReferenceEquals(card, _statCard) ? _statModifiers : null;
}
