/*
 * Checks how a run's MatchStats are judged and reported. The first theory turns nested arrays of
 * conditions into an evaluator through MatchStatsConditions and asks it about stats filled in by
 * hand. The defeat test registers stats with a LevelRegistry and reads the defeat reason back from
 * there. The remaining tests call the recording methods of MatchStats first and
 * GenerateStatsResult last, then read the totals from the report. No test here runs a level or a
 * squad, so the numbers come from the recorded calls alone.
 */
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Motion.Conditions;
using Protomsg.Game.Ftuepb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Result;

public sealed class MatchResultConditionsTests : Kestrune.Client.Tests.Core.HeadlessHost
{
    private static Condition EndReached() => new() { type = Condition.Type.LevelEndReached, fieldLevelEndReached = { Value = true } };

    private static Condition LongerThan(float seconds) =>
        new() { type = Condition.Type.LevelDuration, fieldLevelDuration = { Value = seconds, Operator = Operator.GreaterThan } };

    private static Condition NoneAlive() =>
        new() { type = Condition.Type.CharactersAliveCount, fieldCharactersAliveCount = { Value = 0, Operator = Operator.Equal } };

    private static Condition Nothing() => new() { type = Condition.Type.None };

    /// <summary>
    /// The outer array is the list, where any group is enough, and each inner array is a group,
    /// where all must hold. With the end reached after 5 s, [[EndReached, LongerThan(10)]] fails on
    /// the duration, while at 11 s it holds. An empty list and a group made up of None conditions
    /// do not hold, so a run cannot be decided by missing data.
    /// </summary>
    public static TheoryData<string, Condition[][], bool, float, bool> Cases => new()
    {
        // name, groups, end reached, duration, holds
        { "no groups", [], true, 99f, false },
        { "one group of two, only one holds", [[EndReached(), LongerThan(10f)]], true, 5f, false },
        { "one group of two, both hold", [[EndReached(), LongerThan(10f)]], true, 11f, true },
        { "two single groups, either holds", [[EndReached()], [LongerThan(10f)]], false, 11f, true },
        { "a none condition adds nothing", [[Nothing()]], true, 99f, false },
        { "a group of nones never holds", [[Nothing(), Nothing()]], true, 99f, false },
        { "a none beside a real condition", [[Nothing(), EndReached()]], true, 0f, true },
        { "characters alive counts the entries alive", [[NoneAlive()]], false, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_hold_when_all_their_conditions_do_and_a_list_when_any_group_does(string name, Condition[][] groups, bool endReached, float duration, bool holds)
    {
        var stats = new MatchStats { LevelEndReached = endReached, CurrentMatchDuration = duration };
        // One character is registered but no squad stands behind it, so the alive count reads 0
        // and NoneAlive holds in the last case.
        stats.RegisterCharacter(0);

        var evaluator = MatchStatsConditions.ConvertConditionsToEvaluator(groups.Select(group => new Conditions { conditions = [.. group] }));

        Assert.True(holds == evaluator.IsSatisfiedBy(stats), name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_lost_with_the_whole_squad_knocked_out_names_it_as_the_defeats_cause(bool withSquad)
    {
        var level = new Kestrune.Client.Tests.Level.LevelServices();
        var registry = new Kestrune.Engine.World.SceneObject("runner registry").AddComponent<Kestrune.Client.Level.Runner.LevelRegistry>();
        var slot = new Kestrune.Client.Level.Registry.LevelRegistryDefinition();
        // The registry is bound to its slot by hand, with a log channel and services built from
        // the level's collection, before the stats are registered with it below.
        slot.SetService(registry, level.Log.Channel("LevelRegistry"), new Kestrune.Core.Services.ServiceCollection(level.Collection, [slot]));
        var stats = new MatchStats();
        if (withSquad)
        {
            stats.RegisterCharacter(0);
            stats.RegisterCharacter(1);
        }
        // The characters are registered before the stats reach the registry. With two entries and
        // none standing the reason is the knock-out, while stats with no entries give null, so an
        // empty squad does not count as a beaten one.
        registry.RegisterObject(stats);

        Assert.Equal(withSquad ? Kestrune.Client.Localization.Catalogue.LocalizationEntries.DEFEAT_HEROES_KNOCKED_OUT : null, registry.DefeatReason);
    }

    [Fact]
    public void The_report_has_milliseconds_rings_net_of_damage_the_level_total_and_one_time_pickups_by_chain()
    {
        var stats = new MatchStats { CurrentMatchDuration = 12.3456f };
        stats.RegisterCharacter(0);
        stats.RegisterCharacter(1);
        stats.AddRingsCollected(0, 8);
        stats.AddRingsCollected(1, -4);
        stats.DamageTaken(1, 5);
        // Character 7 was not registered, so its 50 damage must leave the ring total alone.
        stats.DamageTaken(7, 50);
        stats.RegisterCollectableRing();
        stats.RegisterCollectableRing();
        stats.CollectOneTimeItem(42, 0);
        stats.CollectOneTimeItem(42, 3);
        stats.CollectItem(new Item { SpecialAbilityCard = 1211 });

        var report = stats.GenerateStatsResult();

        // 12.3456 s is 12345.6 ms, and the fraction is cut off, not rounded up to 12346.
        Assert.Equal(12345, report.TimePassed);
        // 8 rings taken, a negative count adds none, 5 damage taken by the other; the unknown character's is ignored.
        Assert.Equal(3, report.Rings);
        // Counts the two registered collectable rings. It is independent of the rings taken and
        // does not cap them, as the 3 above shows.
        Assert.Equal(2, report.MaxRings);
        // Both pickups share the key 42, so their indexes gather in one entry in the order they
        // were collected.
        Assert.Equal([0, 3], report.CollectedOneTimeItems.Items[42].Indexes);
        Assert.Equal(1211ul, Assert.Single(report.CollectedItems).SpecialAbilityCard);
    }

    [Fact]
    public void A_squad_that_lost_more_rings_than_it_collected_reports_none_kept_and_its_knockouts()
    {
        var stats = new MatchStats();
        stats.RegisterCharacter(0);
        stats.RegisterCharacter(1);
        stats.AddRingsCollected(0, 3);
        stats.DamageTaken(0, 20);

        var report = stats.GenerateStatsResult();

        // 3 collected less 20 lost is -17, which the report floors at 0.
        Assert.Equal(0, report.Rings);
        // Without a squad to read, no member counts as standing.
        Assert.Equal(2, report.Knockouts);
    }

    [Fact]
    public void A_run_with_nothing_collected_reports_no_pickups()
    {
        var report = new MatchStats().GenerateStatsResult();

        // The one-time pickups are null when there are none, while the plain list is empty, so a
        // reader has to check the first for null.
        Assert.Null(report.CollectedOneTimeItems);
        Assert.Empty(report.CollectedItems);
    }
}
