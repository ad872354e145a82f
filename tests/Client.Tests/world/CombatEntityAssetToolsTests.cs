/*
 * Checks how CombatEntityAssetTools finds an entity's main actuation chain, the timing of those
 * actuations and its targeting rules. The cases are a repeater, a delay, a dash and an entity with
 * no kind set. Each test wraps one kind in a CombatEntityData, calls the two TryGet methods and
 * compares the results with the objects it put in. Messages from the tools go to a list, which
 * most cases expect to stay empty.
 */
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class CombatEntityAssetToolsTests
{
    private readonly CombatEntityAssetTools _tools = new(null);
    /// <summary>
    /// xUnit makes a new instance for each test case, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// The expected values are validity, count and span in seconds. Three triggers of 0.5 span 1.5,
    /// and 1.5 / 0.5 + 1 gives 4. A duration of 3 with period 1 also gives 3 / 1 + 1 = 4, and the
    /// delay of 0.5 is added to the span only, making 3.5.
    /// </summary>
    public static TheoryData<string, RepeaterEntity, ActuationMetaData> Repeaters => new()
    {
        // With a count and a period the count is taken again from the span, one more than written.
        { "three triggers every half second", Repeater(triggers: 3, period: 0.5f), new(true, 4, 1.5f) },
        { "one trigger after half a second", Repeater(triggers: 1, period: 0.5f), new(true, 2, 0.5f) },
        { "three seconds every second after half a second", Repeater(duration: 3f, period: 1f, delay: 0.5f), new(true, 4, 3.5f) },
        { "a duration without a period", Repeater(duration: 2f), ActuationMetaData.Unknown },
        { "a period without a duration", Repeater(period: 1f), ActuationMetaData.Unknown },
        { "a zero period over a duration: an infinite count", Repeater(duration: 2f, period: 0f, delay: 1f), ActuationMetaData.Unknown },
        { "a zero period after triggers: zero over zero", Repeater(triggers: 3, period: 0f, delay: 1f), new(true, 1, 1f) },
        { "a negative period", Repeater(duration: 2f, period: -1f), ActuationMetaData.Unknown },
    };

    [Theory]
    [MemberData(nameof(Repeaters))]
    public void A_repeater_acts_by_its_count_and_span(string why, RepeaterEntity repeater, ActuationMetaData expected)
    {
        var entity = new CombatEntityData { Repeater = repeater };

        // The return value tells only that a chain was found. It is true even in the rows whose
        // timing is Unknown, so a caller has to look at the timing separately.
        Assert.True(_tools.TryGetMainActuationsFromCombatEntity(entity, _log.Add, out ActuationChain? chain, out ActuationMetaData timing), why);

        // The chain handed out is the entity's own object, not an equal copy.
        Assert.Same(repeater.Actuations, chain);
        Assert.Equal(expected, timing);
        Assert.True(_tools.TryGetTargetingRules(entity, _log.Add, out TargetingRules? rules));
        Assert.Same(repeater.TargetingRules, rules);
        Assert.Empty(_log);
    }

    [Fact]
    public void Many_actuations_over_time_need_a_known_count_above_one_and_a_span()
    {
        // The first value meets all three conditions. Each of the next three breaks one: a single
        // shot, a span of zero, and a timing marked as not valid.
        Assert.True(new ActuationMetaData(true, 4, 1.5f).MultipleActuationsOverTime);
        Assert.False(ActuationMetaData.SingleShot().MultipleActuationsOverTime);
        Assert.False(ActuationMetaData.ActuationsOverTime(4, 0f).MultipleActuationsOverTime);
        Assert.False(new ActuationMetaData(false, 4, 1.5f).MultipleActuationsOverTime);
        Assert.False(ActuationMetaData.Unknown.Valid);
    }

    [Fact]
    public void A_delay_strikes_once_at_its_targets()
    {
        var delay = new DelayEntity { Actuations = new ActuationChain(), TargetingRules = new TargetingRules() };
        var entity = new CombatEntityData { Delay = delay };

        Assert.True(_tools.TryGetMainActuationsFromCombatEntity(entity, _log.Add, out ActuationChain? chain, out ActuationMetaData timing));
        Assert.True(_tools.TryGetTargetingRules(entity, _log.Add, out TargetingRules? rules));

        Assert.Same(delay.Actuations, chain);
        // A delay counts as a single shot, unlike a repeater, whose timing is worked out from its
        // fields.
        Assert.Equal(ActuationMetaData.SingleShot(), timing);
        Assert.Same(delay.TargetingRules, rules);
    }

    [Fact]
    public void A_dash_has_actuations_of_unknown_timing_and_no_targeting_rules()
    {
        var dash = new VelinDashEntity { Actuations = new ActuationChain() };
        var entity = new CombatEntityData { VelinDash = dash };

        Assert.True(_tools.TryGetMainActuationsFromCombatEntity(entity, _log.Add, out ActuationChain? chain, out ActuationMetaData timing));
        // A dash is a known kind without targeting rules: the call returns false with null rules
        // and logs nothing, although the chain was found.
        Assert.False(_tools.TryGetTargetingRules(entity, _log.Add, out TargetingRules? rules));

        Assert.Same(dash.Actuations, chain);
        Assert.Equal(ActuationMetaData.Unknown, timing);
        Assert.Null(rules);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_entity_of_no_kind_has_nothing_and_says_nothing()
    {
        // With no kind set both calls return false, and the out values are null and Unknown, not
        // left over from anything else.
        var entity = new CombatEntityData();

        Assert.False(_tools.TryGetMainActuationsFromCombatEntity(entity, _log.Add, out ActuationChain? chain, out ActuationMetaData timing));
        Assert.False(_tools.TryGetTargetingRules(entity, _log.Add, out TargetingRules? rules));

        Assert.Null(chain);
        Assert.Equal(ActuationMetaData.Unknown, timing);
        Assert.Null(rules);
        Assert.Empty(_log);
    }

    /// <summary>
    /// An argument left null leaves its field unassigned, which is not the same as zero. The rows
    /// rely on this: a duration of 2 without a period and one with a period of 0 are separate
    /// cases. The delay is written every time, even when it is 0.
    /// </summary>
    private static RepeaterEntity Repeater(int? triggers = null, float? duration = null, float? period = null, float delay = 0f)
    {
        var repeater = new RepeaterEntity { InitialDelay = delay, Actuations = new ActuationChain(), TargetingRules = new TargetingRules() };
        if (triggers is int count)
        {
            repeater.TotalNumberTriggers = count;
        }

        if (duration is float seconds)
        {
            repeater.DurationTime = seconds;
        }

        if (period is float every)
        {
            repeater.FixedPeriod = every;
        }

        return repeater;
    }
}
