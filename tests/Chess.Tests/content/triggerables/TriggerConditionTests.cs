/*
 * Checks the conditions built from trigger data by asking them about hand-made lists of
 * characters. Build turns one data record into a condition, or into null for kinds that give none,
 * and AndDatas and OrDatas combine further records. A condition can be asked repeatedly and may
 * remember something between calls: a died condition keeps watching the character it picked first.
 * Several tests therefore depend on the order of their calls and on the order of the characters in
 * the list.
 */
using Kestrune.Chess.Content.Triggerables;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Triggerables;

public class TriggerConditionTests
{
    private const ulong Boss = 7;
    private const ulong Guard = 8;

    /// <summary>
    /// A null from Build stops the test here with a clear message instead of failing later on the
    /// call to the condition.
    /// </summary>
    private static TriggerCondition Build(ChessTriggerableData data) =>
        TriggerConditions.Build(data) ?? throw new InvalidOperationException("No condition was built.");

    private static ChessTriggerableData Died(params ulong[] tags) => new() { OnDied = new ChessTriggerableDataOnDiedData { Tags = { tags } } };

    private static ChessTriggerableData AllDied(params ulong[] tags) => new() { OnAllDied = new ChessTriggerableDataOnAllDiedData { Tags = { tags } } };

    private static ChessTriggerableData AtOrBelow(long threshold) =>
        new() { HealthThresholdFixed = new ChessTriggerableDataHealthThresholdFixedData { Threshold = threshold, Tags = { Boss } } };

    [Fact]
    public void Match_begin_held_false_still_fires()
    {
        // Having the member set is what counts, not its value, so false works like true.
        Assert.True(Build(new ChessTriggerableData { OnMatchBegin = false }).IsSatisfied([]));
    }

    [Fact]
    public void Kinds_that_build_nothing_give_no_condition()
    {
        Assert.Null(TriggerConditions.Build(null));
        Assert.Null(TriggerConditions.Build(new ChessTriggerableData()));
        Assert.Null(TriggerConditions.Build(new ChessTriggerableData { GraphData = new ChessTriggerableGraphData { GraphAssetId = 3 } }));
    }

    [Fact]
    public void Died_watches_only_the_first_match_while_all_died_waits_for_every()
    {
        var first = new WatchedCharacter(10, Boss);
        var second = new WatchedCharacter(10, Boss, Guard);
        WatchedCharacter[] characters = [first, second];
        TriggerCondition died = Build(Died(Boss));
        TriggerCondition allDied = Build(AllDied(Boss));

        second.RemainingHealth = 0;
        // This first call makes the condition pick the first character tagged Boss, which is
        // alive, so the death of the second goes unnoticed.
        Assert.False(died.IsSatisfied(characters));

        first.RemainingHealth = 0;
        second.RemainingHealth = 5;
        Assert.True(died.IsSatisfied(characters));
        Assert.False(allDied.IsSatisfied(characters));

        // Health below zero counts as dead, just as zero does.
        second.RemainingHealth = -3;
        Assert.True(allDied.IsSatisfied(characters));
    }

    [Fact]
    public void Watched_character_is_kept_until_it_leaves_the_battle()
    {
        var later = new WatchedCharacter(0, Boss) { IsActive = false };
        var alive = new WatchedCharacter(10, Boss);
        TriggerCondition died = Build(Died(Boss));

        Assert.False(died.IsSatisfied([later, alive]));

        later.IsActive = true;
        // Now the dead character is active and stands ahead in the list, but the pick made by the
        // first call still holds.
        Assert.False(died.IsSatisfied([later, alive]));

        alive.IsRemoved = true;
        Assert.True(died.IsSatisfied([later, alive]));
    }

    [Fact]
    public void All_died_ignores_characters_of_encounters_not_begun()
    {
        var waiting = new WatchedCharacter(0, Guard) { IsActive = false };
        TriggerCondition allDied = Build(AllDied(Guard));

        // With no active match the answer is false rather than true for want of anyone alive,
        // although the waiting character has no health.
        Assert.False(allDied.IsSatisfied([waiting]));

        waiting.IsActive = true;
        Assert.True(allDied.IsSatisfied([waiting]));
    }

    [Fact]
    public void Empty_tags_watch_the_first_active_character()
    {
        var inactive = new WatchedCharacter(0) { IsActive = false };
        var first = new WatchedCharacter(0, Guard);

        // The inactive character is passed over and the dead one after it is watched, even though
        // it carries a tag; the living third plays no part.
        Assert.True(Build(Died()).IsSatisfied([inactive, first, new WatchedCharacter(5)]));
    }

    [Theory]
    [InlineData(100L, 100, true)]
    [InlineData(100L, 101, false)]
    [InlineData(0L, 0, true)]
    [InlineData(0L, 1, false)]
    [InlineData((1L << 32) + 100, 100, true)]
    [InlineData((1L << 32) + 100, 101, false)]
    [InlineData((1L << 32) - 1, -1, true)]
    [InlineData((1L << 32) - 1, 0, false)]
    public void Fixed_threshold_is_inclusive_and_reads_the_low_thirty_two_bits(long threshold, int health, bool fires)
    {
        // The threshold is cut to a signed 32-bit number: 2^32 + 100 becomes 100, and 2^32 - 1
        // becomes -1, which a health of 0 is still above.
        var boss = new WatchedCharacter(200, Boss) { RemainingHealth = health };

        Assert.Equal(fires, Build(AtOrBelow(threshold)).IsSatisfied([boss]));
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(49, true)]
    [InlineData(0, true)]
    public void Fraction_threshold_is_strict(int health, bool fires)
    {
        var data = new ChessTriggerableData
        {
            HealthThresholdPercentage = new ChessTriggerableDataHealthThresholdPercentageData { Threshold = 0.5f, Tags = { Boss } },
        };
        var healthy = new WatchedCharacter(100, Boss);
        var hurt = new WatchedCharacter(100, Boss) { RemainingHealth = health };

        // 49 of 100 is 0.49 and below 0.5, while 50 of 100 equals it and does not fire. The unhurt
        // character stands first with the same tag, so a later match can satisfy this condition,
        // unlike a died condition that watches only the first.
        Assert.Equal(fires, Build(data).IsSatisfied([healthy, hurt]));
    }

    [Fact]
    public void Empty_and_holds_while_empty_or_never_does()
    {
        Assert.True(Build(new ChessTriggerableData { AndDatas = new ChessTriggerableDataANDData() }).IsSatisfied([]));
        Assert.False(Build(new ChessTriggerableData { OrDatas = new ChessTriggerableDataORData() }).IsSatisfied([]));
    }

    [Fact]
    public void And_stops_at_its_first_unsatisfied_member()
    {
        var guard = new WatchedCharacter(10, Guard);
        var boss = new WatchedCharacter(10, Boss);
        // A died condition settles on a character when it is first asked, so the boss it ends up
        // watching reveals whether it was asked in the first call.
        TriggerCondition both = Build(new ChessTriggerableData { AndDatas = new ChessTriggerableDataANDData { TriggerableDatas = { Died(Guard), Died(Boss) } } });

        Assert.False(both.IsSatisfied([guard, boss]));

        // Had the second member been asked, it would watch the living boss; asked only now, it picks the dead one ahead of it.
        guard.RemainingHealth = 0;
        Assert.True(both.IsSatisfied([new WatchedCharacter(0, Boss), guard, boss]));
    }

    [Fact]
    public void Or_stops_at_its_first_satisfied_member()
    {
        const ulong chiefTag = 9;
        var guard = new WatchedCharacter(0, Guard);
        var boss = new WatchedCharacter(10, Boss);
        var chief = new WatchedCharacter(10, chiefTag);
        // An all-died condition judges the list afresh on each call, so a living guard added later
        // can undo it; a died condition would stay with the guard it had picked.
        var either = new ChessTriggerableData { OrDatas = new ChessTriggerableDataORData { TriggerableDatas = { AllDied(Guard), Died(Boss) } } };
        TriggerCondition withChief = Build(new ChessTriggerableData { AndDatas = new ChessTriggerableDataANDData { TriggerableDatas = { either, Died(chiefTag) } } });

        // The dead guard satisfies the inner pair, and the living chief alone keeps the whole
        // false.
        Assert.False(withChief.IsSatisfied([guard, boss, chief]));

        // The living guard undoes the first member; the second, asked only now, picks the dead boss ahead of the living one.
        chief.RemainingHealth = 0;
        Assert.True(withChief.IsSatisfied([new WatchedCharacter(0, Boss), new WatchedCharacter(10, Guard), guard, boss, chief]));
    }

    [Fact]
    public void Member_that_builds_no_condition_never_holds()
    {
        var graph = new ChessTriggerableData { GraphData = new ChessTriggerableGraphData() };
        var begin = new ChessTriggerableData { OnMatchBegin = true };

        // Graph data builds no condition and stands in the group as a member that is never
        // satisfied: it spoils the first group although begin holds, while the second moves on to
        // begin.
        Assert.False(Build(new ChessTriggerableData { AndDatas = new ChessTriggerableDataANDData { TriggerableDatas = { begin, graph } } }).IsSatisfied([]));
        Assert.True(Build(new ChessTriggerableData { OrDatas = new ChessTriggerableDataORData { TriggerableDatas = { graph, begin } } }).IsSatisfied([]));
    }
}
