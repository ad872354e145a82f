using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// One card-lane match: its rules, the zone it is played in, its bonus rule and its loot rules, any of which a
/// match may lack; its turn counter (with rules only) and the player and side orders of odd and of even turns.
/// </summary>
public sealed partial class MatchInstance
{
    private readonly List<PlayerIdentifier> _playerOrder = [];
    private readonly List<PlayerIdentifier> _alternatePlayerOrder = [];
    private readonly List<Side> _sideOrder = [];
    private readonly List<Side> _alternateSideOrder = [];

    public MatchRulesData? MatchRules { get; set; }

    public ZoneData? Zone { get; set; }

    public BonusRuleData? BonusRule { get; set; }

    public MatchLootRulesData? MatchLootRules { get; set; }

    /// <summary>Counts the turns of a match with rules; none without them.</summary>
    public TurnCounter? TurnCounter { get; init; }

    /// <summary>The turn number; 0 without a turn counter.</summary>
    public int TurnNumber => TurnCounter?.TurnNumber ?? 0;

    /// <summary>The side the initiative must put first; unspecified lets the initiative rules decide.</summary>
    public Side SideToEnsureHasFirstInitiative { get; private set; }

    /// <summary>The main order on odd turns, the alternate one on even turns and turn 0.</summary>
    public IReadOnlyList<PlayerIdentifier> PlayerOrder => IsOddTurn ? _playerOrder : _alternatePlayerOrder;

    /// <summary>Follows the turn's parity as <see cref="PlayerOrder"/> does.</summary>
    public IReadOnlyList<Side> SideOrder => IsOddTurn ? _sideOrder : _alternateSideOrder;

    private bool IsOddTurn => TurnNumber % 2 == 1;

    /// <summary>The player's place in the current player order; -1 when it is not listed.</summary>
    public int GetPlayerOrderIndex(PlayerIdentifier player) => IndexOf(PlayerOrder, player);

    /// <summary>The side's place in the current side order; -1 when it is not listed.</summary>
    public int GetSideOrderIndex(Side side) => IndexOf(SideOrder, side);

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

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
