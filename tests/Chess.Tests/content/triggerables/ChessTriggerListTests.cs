/*
 * Checks a list of trigger entries, each a condition with the actions to run once it holds.
 * Register looks the condition up by asset id through the function it is given and turns the entry
 * away if none can be built. Step asks the waiting entries about the current characters, hands the
 * actions of those that hold to a callback and drops these entries from the list.
 */
using Kestrune.Chess.Content.Triggerables;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Triggerables;

public class ChessTriggerListTests
{
    /// <summary>
    /// Id 1 holds at once and 2 waits for a death, while 3 and 4 are found but build no condition.
    /// </summary>
    private static readonly Dictionary<ulong, ChessTriggerableDataData> s_conditions = new()
    {
        [1] = new ChessTriggerableDataData { Data = new ChessTriggerableData { OnMatchBegin = true } },
        [2] = new ChessTriggerableDataData { Data = new ChessTriggerableData { OnDied = new ChessTriggerableDataOnDiedData() } },
        [3] = new ChessTriggerableDataData { Data = new ChessTriggerableData { GraphData = new ChessTriggerableGraphData() } },
        [4] = new ChessTriggerableDataData(),
    };

    /// <summary>
    /// The marker travels in Delay, which lets a test tell which action ran.
    /// </summary>
    private static ChessTriggerableActionData Spawn(Side side, int marker) =>
        new() { SpawnAction = new ChessSpawnActionData { Side = side, Delay = marker } };

    private static ChessTriggerableAndActionsData Entry(ulong condition, params ChessTriggerableActionData[] actions) =>
        new() { TriggerableAssetId = condition, ActionDatas = { actions } };

    [Fact]
    public void Entries_holding_in_one_step_fire_together_the_later_registered_first()
    {
        var list = new ChessTriggerList();
        list.Register(Entry(1, Spawn(Side.B, 1), Spawn(Side.B, 2)), s_conditions.GetValueOrDefault);
        list.Register(Entry(1, Spawn(Side.B, 3)), s_conditions.GetValueOrDefault);
        var ran = new List<float>();

        list.Step([], action => ran.Add(action.SpawnAction.Delay));
        list.Step([], action => ran.Add(action.SpawnAction.Delay));

        // The entry registered last runs first, but actions inside an entry keep their order: 1,
        // then 2. The second step adds nothing, since entries that fired have left the list.
        Assert.Equal([3f, 1f, 2f], ran);
        Assert.Equal(0, list.WaitingCount);
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(9UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void Entry_without_a_buildable_condition_is_dropped_and_its_spawns_not_counted(ulong condition)
    {
        var list = new ChessTriggerList();

        // Ids 0 and 9 are not in the table, so the lookup yields null; that ends in the same
        // refusal as data without a condition.
        Assert.False(list.Register(Entry(condition, Spawn(Side.B, 1)), s_conditions.GetValueOrDefault));
        Assert.Equal(0, list.RegisteredSpawnCount);
        Assert.Equal(0, list.WaitingCount);
    }

    [Fact]
    public void Every_spawn_of_a_registered_entry_counts_whatever_its_side()
    {
        var list = new ChessTriggerList();
        var spectacle = new ChessTriggerableActionData { Spectacle = new ChessSpectacleTrigger() };

        list.Register(Entry(1, Spawn(Side.A, 1), spectacle, new ChessTriggerableActionData(), Spawn(Side.B, 2)), s_conditions.GetValueOrDefault);

        // Only the two spawns count; the spectacle and the action with no member set do not.
        Assert.Equal(2, list.RegisteredSpawnCount);
    }

    [Fact]
    public void Actions_without_a_member_are_skipped_and_empty_entries_discarded_unasked()
    {
        var list = new ChessTriggerList();
        list.Register(Entry(2, new ChessTriggerableActionData()), s_conditions.GetValueOrDefault);
        list.Register(Entry(2, new ChessTriggerableActionData(), Spawn(Side.B, 5)), s_conditions.GetValueOrDefault);
        var ran = new List<ChessTriggerableActionData>();
        var alive = new WatchedCharacter(10);

        list.Step([alive], ran.Add);
        // Both entries wait for a death that has not come, yet the one with nothing to run is
        // already gone.
        Assert.Equal(1, list.WaitingCount);
        Assert.Empty(ran);

        alive.RemainingHealth = 0;
        list.Step([alive], ran.Add);
        Assert.Equal(5f, Assert.Single(ran).SpawnAction.Delay);
    }
}
