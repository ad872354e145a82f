using Kestrune.CardLane.Simulation.Abilities.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>One per simulation: the rule calculators, each reaching its siblings through this root.</summary>
public sealed class MatchMathCalculator
{
    private readonly RingCostCalculator _ringCostCalculator;
    private readonly AttackPowerCalculator _attackPowerCalculator;
    private readonly ShieldCalculator _shieldCalculator;
    private readonly CardPowerCalculator _cardPowerCalculator;
    private readonly ScoreStatCalculator _scoreStatCalculator;
    private readonly DashCalculator _dashCalculator;
    private readonly OpennessCalculator _opennessCalculator;
    private readonly RingPoolCalculator _ringPoolCalculator;
    private readonly DeckDrawCalculator _deckDrawCalculator;
    private readonly InitiativeCalculator _initiativeCalculator;
    private readonly PlayerHandCalculator _playerHandCalculator;
    private readonly DiscardCalculator _discardCalculator;
    private readonly KnockoutCalculator _knockoutCalculator;
    private readonly CardPlayCalculator _cardPlayCalculator;
    private readonly CardMovementCalculator _cardMovementCalculator;
    private readonly InteractionLegalityCalculator _interactionLegalityCalculator;
    private readonly CardAbilityCalculator _cardAbilityCalculator;
    private readonly VictoryConditionCalculator _victoryConditionCalculator;
    private readonly List<Modifier<CardInstance>> _statModifiers = [];
    private CardInstance? _statCard;

    public MatchMathCalculator()
    {
        _ringCostCalculator = new RingCostCalculator(this);
        _attackPowerCalculator = new AttackPowerCalculator(this);
        _shieldCalculator = new ShieldCalculator(this);
        _cardPowerCalculator = new CardPowerCalculator(this);
        _scoreStatCalculator = new ScoreStatCalculator(this);
        _dashCalculator = new DashCalculator(this);
        _opennessCalculator = new OpennessCalculator(this);
        _ringPoolCalculator = new RingPoolCalculator(this);
        _deckDrawCalculator = new DeckDrawCalculator(this);
        _initiativeCalculator = new InitiativeCalculator(this);
        _playerHandCalculator = new PlayerHandCalculator(this);
        _discardCalculator = new DiscardCalculator(this);
        _knockoutCalculator = new KnockoutCalculator(this);
        _cardPlayCalculator = new CardPlayCalculator(this);
        _cardMovementCalculator = new CardMovementCalculator(this);
        _interactionLegalityCalculator = new InteractionLegalityCalculator(this);
        _cardAbilityCalculator = new CardAbilityCalculator(this);
        _victoryConditionCalculator = new VictoryConditionCalculator(this);
    }

    public RingCostCalculator RingCostCalculator => _ringCostCalculator;

    public AttackPowerCalculator AttackPowerCalculator => _attackPowerCalculator;

    public ShieldCalculator ShieldCalculator => _shieldCalculator;

    public CardPowerCalculator CardPowerCalculator => _cardPowerCalculator;

    public ScoreStatCalculator ScoreStatCalculator => _scoreStatCalculator;

    public DashCalculator DashCalculator => _dashCalculator;

    public OpennessCalculator OpennessCalculator => _opennessCalculator;

    public RingPoolCalculator RingPoolCalculator => _ringPoolCalculator;

    public DeckDrawCalculator DeckDrawCalculator => _deckDrawCalculator;

    public InitiativeCalculator InitiativeCalculator => _initiativeCalculator;

    public PlayerHandCalculator PlayerHandCalculator => _playerHandCalculator;

    public DiscardCalculator DiscardCalculator => _discardCalculator;

    public KnockoutCalculator KnockoutCalculator => _knockoutCalculator;

    public CardPlayCalculator CardPlayCalculator => _cardPlayCalculator;

    public CardMovementCalculator CardMovementCalculator => _cardMovementCalculator;

    public InteractionLegalityCalculator InteractionLegalityCalculator => _interactionLegalityCalculator;

    public CardAbilityCalculator CardAbilityCalculator => _cardAbilityCalculator;

    public VictoryConditionCalculator VictoryConditionCalculator => _victoryConditionCalculator;

    /// <summary>
    /// Gathers the card's modifiers for its position once for all its stats: which modifiers apply depends only on the
    /// card, its position and the turn, none of which a stat calculation changes. Until <see cref="EndCardStats"/>.
    /// </summary>
    internal void BeginCardStats(CardInstance card)
    {
        _statCard = null;
        card.Registry.CardModifiers.GetModifiers(ModifierContext<CardInstance>.Create(card, card.Position.FieldPosition), _statModifiers);
        _statCard = card;
    }

    internal void EndCardStats()
    {
        _statCard = null;
        _statModifiers.Clear();
    }

    /// <summary>The modifiers gathered for the card whose stats are being calculated; none for any other card.</summary>
    internal List<Modifier<CardInstance>>? GatheredStatModifiers(CardInstance card) => ReferenceEquals(card, _statCard) ? _statModifiers : null;
}
