/*
 * Tests what variables hand to the outside: full messages, shared messages, deltas, calculation
 * results and the text of entry sources. A message can be applied to another variable, which takes
 * over entries, tickets and clamps but works out the value again. ToSharedProto keeps handing out
 * one message while nothing changes, and reuses unchanged parts when it has to build the next. The
 * closing theories cover HasAnyEffect, which judges an entry by its type and value alone.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Abilities.Variables.VariableEntries;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using Type = Protomsg.MatchCore.Variables.VariableModificationType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

public sealed class VariableMessageTests
{
    [Fact]
    public void A_variable_applied_from_another_s_message_has_its_entries_tickets_and_clamps_and_recomputes_its_value()
    {
        var source = new GenericIntVariable(0);
        source.AddEntry(Int(3, Base, Type.Addition, orderValue: 4), true);
        // Tickets 1 and 12 leave a gap, so the comparison below would notice a copy that numbered
        // the entries afresh.
        source.AddEntry(Int(2, Standard, Type.Multiplication, ticket: 12), true);
        source.ApplyMinValue(-5, true);
        source.ApplyMaxValue(100, true);
        IntVariable message = source.ToProto();
        // A deliberately wrong value: the copy must read 3*2=6 from the entries and not take over
        // the 999.
        message.CurrentValue = 999;

        var copy = new GenericIntVariable(0);
        copy.ApplyProto(message);

        Assert.Equal(6, copy.CurrentValue);
        Assert.Equal(source.Entries.ToArray(), copy.Entries.ToArray());
        Assert.Equal((true, -5, true, 100), (copy.UsesMinValue, copy.MinValue, copy.UsesMaxValue, copy.MaxValue));
        Assert.Equal(message.Entries, copy.ToProto().Entries);
    }

    [Fact]
    public void A_boolean_message_round_trips_its_entries()
    {
        var source = new LaneIsOpenInstance();
        source.AddEntry(Bool(false, Type.Override), true);

        var copy = new LaneIsOpenInstance();
        copy.ApplyProto(source.ToProto());

        // The lane starts open, so false can only come from the copied override.
        Assert.False(copy.CurrentValue);
        Assert.Equal(source.ToProto(), copy.ToProto());
    }

    [Fact]
    public void A_shared_message_stands_while_the_variable_reads_the_same_and_is_never_changed_after_it_is_handed_out()
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(Int(3, Base, Type.Addition), true);
        variable.AddEntry(Int(2, Standard, Type.Multiplication), true);
        IntVariable first = variable.ToSharedProto();
        // A copy of the content at this moment. Comparing it with the first message at the end
        // shows that later changes did not write into a message already given out.
        IntVariable kept = first.Clone();

        // A recalculation that leaves everything equal must not cost a new message, hence the
        // check for the same instance.
        variable.RecalculateCurrentValue(true);
        Assert.Same(first, variable.ToSharedProto());

        variable.AddEntry(Int(1, Final, Type.Addition), true);
        IntVariable second = variable.ToSharedProto();

        Assert.Equal(kept, first);
        Assert.Equal(variable.ToProto(), second);
        // Only the list around the entries is new. The final entry sorts last, so the two older
        // ones keep their positions and their message objects.
        Assert.Same(first.Entries[0], second.Entries[0]);
        Assert.Same(first.Entries[1], second.Entries[1]);
    }

    [Fact]
    public void A_renumbered_entry_gets_a_new_message_that_shares_its_source_and_a_boolean_message_stands_as_an_integer_one()
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(Int(3, Base, Type.Addition), true);
        IntVariable first = variable.ToSharedProto();
        // Clearing does not reset the ticket counter, so the equal entry added next gets ticket 2
        // instead of 1. Its old message cannot be reused, but the source inside it did not change
        // and is shared.
        variable.Clear();
        variable.AddEntry(Int(3, Base, Type.Addition), true);
        IntVariable second = variable.ToSharedProto();

        Assert.NotEqual(first.Entries[0].EntryTicket, second.Entries[0].EntryTicket);
        Assert.Equal(variable.ToProto(), second);
        Assert.Same(first.Entries[0].Source, second.Entries[0].Source);

        var open = new LaneIsOpenInstance();
        open.AddEntry(Bool(false, Type.Override), true);
        BoolVariable shared = open.ToSharedProto();
        open.RecalculateCurrentValue(true);
        Assert.Same(shared, open.ToSharedProto());
        Assert.Equal(open.ToProto(), shared);
    }

    [Fact]
    public void An_entry_source_always_writes_its_card_and_reads_a_missing_one_as_no_card()
    {
        VariableEntrySource message = IntSource.Damage().ToProto();

        // A source without a card still writes the card field, with id 0. Reading accepts the
        // field being absent too, and both forms give an equal source.
        Assert.NotNull(message.CardInstanceId);
        Assert.Equal(0u, message.CardInstanceId.Id);
        Assert.Equal(IntSource.Damage(), new IntSource(new VariableEntrySource { Type = EntrySourceType.Damage }));
        Assert.Equal(IntSource.CardShield((CardInstanceIdentifier)7u), new IntSource(IntSource.CardShield((CardInstanceIdentifier)7u).ToProto()));
    }

    /// <summary>
    /// The text begins with the source's kind and not the name of the method that made it, which is
    /// why DashTriggered reads PlayerDashSelection. Card and side follow in brackets only when they
    /// are set.
    /// </summary>
    public static TheoryData<IntSource, string> SourceTexts => new()
    {
        { IntSource.CardRingCost((CardInstanceIdentifier)12u), "CardRingCost (C12)" },
        { IntSource.ScrimmageScore(Side.B), "ScrimmageScore (B)" },
        { IntSource.DashTriggered(), "PlayerDashSelection" },
        { IntSource.ContextualValue(), "ContextualValue" },
        { new IntSource(EntrySourceType.OnRevealAbility, (CardInstanceIdentifier)3u, Side.A), "OnRevealAbility (C3) (A)" },
    };

    [Theory]
    [MemberData(nameof(SourceTexts))]
    public void Entry_sources_read_as_their_kind_card_and_side(IntSource source, string expected) =>
        Assert.Equal(expected, source.ToString());

    [Fact]
    public void A_delta_lists_each_distinct_added_and_removed_state_once_and_ignores_tickets()
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(Int(1, Base, Type.Addition), true);
        variable.AddEntry(Int(5, Standard, Type.Addition), true);
        // The snapshot is taken at 1+5=6 and serves both deltas, so it must keep its entries after
        // the variable has replaced its own.
        MatchObjectVariable<int>.State snapshot = variable.GenerateState();

        IntVariableDelta unchanged = variable.GenerateDeltaProto(snapshot);
        Assert.Equal((6, 6, 0, 0), (unchanged.PrevValue, unchanged.NewValue, unchanged.AddedEntries.Count, unchanged.RemovedEntries.Count));

        // The entry of 1 comes back under a new ticket and so appears in neither list. The two
        // equal entries of 2 are listed once, although both count towards the new value 1+2+2=5.
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true)
            .AddNewEntry(Int(1, Base, Type.Addition))
            .AddNewEntry(Int(2, Final, Type.Addition))
            .AddNewEntry(Int(2, Final, Type.Addition));
        variable.ApplyCalculationResult(result);
        IntVariableDelta delta = variable.GenerateDeltaProto(snapshot);

        Assert.Equal((6, 5), (delta.PrevValue, delta.NewValue));
        Assert.Equal(2, Assert.Single(delta.AddedEntries).Value);
        Assert.Equal(5, Assert.Single(delta.RemovedEntries).Value);
    }

    [Fact]
    public void A_calculation_result_message_carries_values_entries_and_clamps()
    {
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true).AddNewEntry(Int(3, Base, Type.Addition)).ApplyMinValue(1);

        // The previous and new value are the caller's arguments; the result itself knows only
        // entries, clamps and whether to clear.
        IntVariableCalculationResult message = result.ToProto(2, 3);

        Assert.Equal((2, 3, true, true, 1, false), (message.PreviousValue, message.NewValue, message.CurrentEntriesWillBeCleared, message.AppliesMinValue, message.MinValue, message.AppliesMaxValue));
        Assert.Equal(3, Assert.Single(message.NewEntries).Value);
    }

    /// <summary>
    /// An override or bound counts as an effect even at 0, whether or not it would move the current
    /// value. Multiplying by 0 counts and adding 0 does not, since only the latter leaves any
    /// number as it was.
    /// </summary>
    [Theory]
    [InlineData(Type.Override, 0, true)]
    [InlineData(Type.Minimum, 0, true)]
    [InlineData(Type.Maximum, 0, true)]
    [InlineData(Type.Multiplication, 1, false)]
    [InlineData(Type.Multiplication, 0, true)]
    [InlineData(Type.Addition, 0, false)]
    [InlineData(Type.Addition, -1, true)]
    [InlineData(Type.Unspecified, 5, false)]
    public void Integer_entries_have_an_effect_unless_they_multiply_by_one_add_zero_or_have_no_type(Type type, int value, bool expected) =>
        Assert.Equal(expected, Int(value, Standard, type).HasAnyEffect());

    /// <summary>
    /// Matches the boolean calculation, which skips multiplication and addition: even an entry of
    /// true has no effect with those types.
    /// </summary>
    [Theory]
    [InlineData(Type.Override, true)]
    [InlineData(Type.Maximum, true)]
    [InlineData(Type.Multiplication, false)]
    [InlineData(Type.Addition, false)]
    public void Boolean_entries_have_an_effect_only_when_they_override_or_bound(Type type, bool expected) =>
        Assert.Equal(expected, Bool(true, type).HasAnyEffect());
}
