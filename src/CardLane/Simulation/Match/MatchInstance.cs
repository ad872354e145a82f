using System.Runtime.InteropServices;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The one match-wide object of a card-lane match: its rules, zone, bonus rule and loot rules (the last three may be
/// absent), its turn counter and score, the rule variables of the field and the player and side orders of odd and
/// of even turns.
/// </summary>
public sealed partial class MatchInstance : MatchObject
{
    private readonly MatchRulesData _matchRules;
    private readonly ZoneData? _zone;
    private readonly BonusRuleData? _bonusRule;
    private readonly MatchLootRulesData? _matchLootRules;
    private readonly TurnCounter _turnCounter;
    private readonly MatchScoreBase _matchScore;
    private readonly List<PlayerIdentifier> _playerOrder = [];
    private readonly List<PlayerIdentifier> _alternatePlayerOrder = [];
    private readonly List<Side> _sideOrder = [];
    private readonly List<Side> _alternateSideOrder = [];

    /// <summary>A match on the simulation's registry, at turn 0, with every field variable of the rules' lanes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rules choose no kind of score.</exception>
    public MatchInstance(MatchRulesData matchRules, ZoneData? zone, BonusRuleData? bonusRule, MatchLootRulesData? matchLootRules, SimulationInstance simulation)
        : base(simulation?.Registry ?? throw new ArgumentNullException(nameof(simulation)))
    {
        _matchRules = matchRules ?? throw new ArgumentNullException(nameof(matchRules));
        _zone = zone;
        _bonusRule = bonusRule;
        _matchLootRules = matchLootRules;
        _turnCounter = new TurnCounter(matchRules);
        _matchScore = MatchScoreBase.Create(
            matchRules.VictoryConditions ?? throw new ArgumentOutOfRangeException(nameof(matchRules), "The match rules have no victory conditions."),
            simulation);
        CreateFieldVariables(matchRules.NumLanes);
    }

    /// <summary>The match's own rules, which every match object of its registry reaches.</summary>
    public new MatchRulesData MatchRules => _matchRules;

    public ZoneData? Zone => _zone;

    public BonusRuleData? BonusRule => _bonusRule;

    public MatchLootRulesData? MatchLootRules => _matchLootRules;

    public TurnCounter TurnCounter => _turnCounter;

    public MatchScoreBase MatchScore => _matchScore;

    public int TurnNumber => _turnCounter.TurnNumber;

    /// <summary>The side the initiative must put first; unspecified lets the initiative rules decide.</summary>
    public Side SideToEnsureHasFirstInitiative { get; private set; }

    /// <summary>The main order on odd turns, the alternate one on even turns and turn 0.</summary>
    public IReadOnlyList<PlayerIdentifier> PlayerOrder => IsOddTurn ? _playerOrder : _alternatePlayerOrder;

    /// <summary>Follows the turn's parity as <see cref="PlayerOrder"/> does.</summary>
    public IReadOnlyList<Side> SideOrder => IsOddTurn ? _sideOrder : _alternateSideOrder;

    private bool IsOddTurn => TurnNumber % 2 == 1;

    /// <summary>The player's place in the current player order; -1 when it is not listed.</summary>
    public int GetPlayerOrderIndex(PlayerIdentifier player) => IndexOf(IsOddTurn ? _playerOrder : _alternatePlayerOrder, player);

    /// <summary>The side's place in the current side order; -1 when it is not listed.</summary>
    public int GetSideOrderIndex(Side side) => IndexOf(IsOddTurn ? _sideOrder : _alternateSideOrder, side);

    /// <summary>Replaces the odd turns' orders; without a side order the side order stays empty.</summary>
    public void SetPlayerOrder(IEnumerable<PlayerIdentifier> players, IEnumerable<Side>? sideOrder) =>
        Replace(_playerOrder, _sideOrder, players, sideOrder);

    /// <summary>Replaces the even turns' orders the same way.</summary>
    public void SetAlternatePlayerOrder(IEnumerable<PlayerIdentifier> players, IEnumerable<Side>? alternateSideOrder) =>
        Replace(_alternatePlayerOrder, _alternateSideOrder, players, alternateSideOrder);

    public void EnsureSideHasFirstInitiative(Side side) => SideToEnsureHasFirstInitiative = side;

    private static void Replace(List<PlayerIdentifier> playerOrder, List<Side> sideOrder, IEnumerable<PlayerIdentifier> players, IEnumerable<Side>? sides)
    {
        ArgumentNullException.ThrowIfNull(players);
        playerOrder.Clear();
        playerOrder.AddRange(players);
        sideOrder.Clear();
        if (sides is not null)
        {
            sideOrder.AddRange(sides);
        }
    }

    // Card orderings ask this for every comparison: the list itself, not its read-only interface, keeps the walk direct.
    private static int IndexOf<T>(List<T> list, T value)
        where T : struct
    {
        ReadOnlySpan<T> items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            if (EqualityComparer<T>.Default.Equals(items[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
