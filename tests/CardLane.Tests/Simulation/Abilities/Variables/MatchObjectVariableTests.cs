/*
 * Tests the calculation shared by the match variables. Entries are sorted by category, priority,
 * order value and ticket, act one after another on the default, and the result is then clamped. A
 * VariableCalculationResult replaces entries and clamps in one step, and a StatRepeats group can
 * repeat the last such step on the variables joined to it. The repeat tests drive two variables
 * side by side, one repeated and one applied in full, and demand equal state, ticket counter
 * included. Entries come from VariableEntries, where a ticket of 0 asks the variable to number the
 * entry itself.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.Testing;
using Protomsg.MatchCore.Variables;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Abilities.Variables.VariableEntries;
using Type = Protomsg.MatchCore.Variables.VariableModificationType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

public sealed class MatchObjectVariableTests
{
    [Fact]
    public void A_new_variable_holds_its_default_without_entries_or_clamps()
    {
        var variable = new GenericIntVariable(4);

        Assert.Equal(4, variable.CurrentValue);
        Assert.Equal(0, variable.NumEntries);
        Assert.False(variable.UsesMinValue);
        Assert.False(variable.UsesMaxValue);
    }

    /// <summary>
    /// Each case starts from a default of 2. In order the sums are (2+3)*2=10; 2*2+3=7; 2+9,
    /// replaced by 5, then 5+1=6; 2+3, replaced by 10; 2+7=9, which a minimum of 4 leaves alone and
    /// a maximum of 5 lowers to 5; the untouched 2; and int.MaxValue*2, which wraps to -2.
    /// </summary>
    public static TheoryData<string, MatchObjectVariable<int>.Entry[], int> Calculations => new()
    {
        { "addition then multiplication", [Int(3, Base, Type.Addition), Int(2, Standard, Type.Multiplication)], 10 },
        { "categories swapped: the multiplication sorts first", [Int(3, Standard, Type.Addition), Int(2, Base, Type.Multiplication)], 7 },
        { "an override discards what came before", [Int(9, Base, Type.Addition), Int(5, Standard, Type.Override), Int(1, Final, Type.Addition)], 6 },
        { "priority orders within a category", [Int(10, Standard, Type.Override, priority: 2), Int(3, Standard, Type.Addition, priority: -1)], 10 },
        { "minimum and maximum bound the running value", [Int(7, Base, Type.Addition), Int(4, Standard, Type.Minimum), Int(5, Final, Type.Maximum)], 5 },
        { "unspecified category and type take no part", [Int(100, VariableModificationCategory.Unspecified, Type.Override), Int(100, Base, Type.Unspecified)], 2 },
        { "arithmetic wraps", [Int(int.MaxValue, Base, Type.Override), Int(2, Standard, Type.Multiplication)], -2 },
    };

    [Theory]
    [MemberData(nameof(Calculations))]
    public void Entries_act_one_after_another_in_sort_order(string because, MatchObjectVariable<int>.Entry[] entries, int expected)
    {
        // A default other than zero lets the cases show that the default itself takes part in the
        // calculation.
        var variable = new GenericIntVariable(2);
        foreach (var entry in entries)
        {
            variable.AddEntry(entry, true);
        }

        // Assert.True is used for its message, which names the failing case.
        Assert.True(expected == variable.CurrentValue, because);
    }

    [Fact]
    public void A_boolean_bounds_with_and_and_or_and_ignores_multiplication_and_addition()
    {
        // Starts true. The minimum gives true and false = false; the maximum then gives false or
        // true = true. The minimum acts first because its ticket is lower; the other way round the
        // result would be false.
        var variable = new CanDashInstance();
        variable.AddEntry(Bool(false, Type.Minimum), true);
        Assert.False(variable.CurrentValue);
        variable.AddEntry(Bool(true, Type.Maximum), true);
        Assert.True(variable.CurrentValue);

        var flag = new GenericBoolVariable(false);
        flag.AddEntry(Bool(true, Type.Multiplication), true);
        flag.AddEntry(Bool(true, Type.Addition), true);
        Assert.False(flag.CurrentValue);
    }

    [Fact]
    public void Crossed_clamps_let_the_maximum_win()
    {
        // The minimum is applied before the maximum: 5 stays above 0 and is then cut to -1, while
        // -20 is raised to 0 and cut to -1 as well.
        var variable = new GenericIntVariable(5);
        variable.ApplyMinValue(0, true);
        variable.ApplyMaxValue(-1, true);

        Assert.Equal(-1, variable.CurrentValue);
        Assert.Equal(-1, variable.ApplyMinAndMaxToValue(-20));
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void A_clamp_already_on_keeps_the_smaller_value_even_when_turned_off(bool upper, int clampedByFive)
    {
        // Starting at 0 makes the two directions differ: a minimum of 5 raises the value to 5, a
        // maximum of 5 leaves it at 0.
        var variable = new GenericIntVariable(0);
        Action<int, bool> apply = upper ? variable.ApplyMaxValue : variable.ApplyMinValue;
        apply(5, true);
        Assert.Equal(clampedByFive, variable.CurrentValue);
        // 3 replaces 5, but 7 does not replace 3. The smaller value wins for the minimum too, so a
        // second minimum can only loosen the bound.
        apply(3, true);
        apply(7, true);
        Assert.Equal(3, upper ? variable.MaxValue : variable.MinValue);

        // Turning a clamp off still runs its value through the same rule: 7 does not displace the
        // 3, yet the flag goes off and the current value returns to the unclamped 0.
        apply(7, false);

        Assert.False(upper ? variable.UsesMaxValue : variable.UsesMinValue);
        Assert.Equal(3, upper ? variable.MaxValue : variable.MinValue);
        Assert.Equal(0, variable.CurrentValue);
    }

    [Fact]
    public void Tickets_are_kept_or_given_and_the_counter_survives_a_clear()
    {
        var variable = new GenericIntVariable(0);
        // An explicit ticket is kept and moves the counter, so the next entry gets 6 and the one
        // after the clear gets 7.
        variable.AddEntry(Int(1, Base, Type.Addition, ticket: 5), true);
        variable.AddEntry(Int(1, Base, Type.Addition), true);
        variable.Clear();
        variable.AddEntry(Int(1, Base, Type.Addition), true);
        // The largest ticket is kept as given but does not drag the counter along; the next ticket
        // drawn is 8, not a wrapped one.
        variable.AddEntry(Int(1, Base, Type.Addition, ticket: uint.MaxValue), true);

        Assert.Equal([7u, uint.MaxValue], variable.Entries.ToArray().Select(e => e.EntryTicket));
        Assert.Equal(8u, variable.CreateEntryTicket());
    }

    /// <summary>
    /// Order values 4 and 2 put the second entry first. Zero means no order value, and if either
    /// entry lacks one the comparison falls to the tickets, 1 before 9.
    /// </summary>
    [Theory]
    [InlineData(4u, 2u, new uint[] { 9, 1 })]
    [InlineData(4u, 0u, new uint[] { 1, 9 })]
    [InlineData(0u, 2u, new uint[] { 1, 9 })]
    public void Order_values_sort_only_when_both_entries_have_one(uint firstOrderValue, uint secondOrderValue, uint[] ticketsInOrder)
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(Int(1, Standard, Type.Addition, orderValue: firstOrderValue, ticket: 1), false);
        variable.AddEntry(Int(1, Standard, Type.Addition, orderValue: secondOrderValue, ticket: 9), false);

        // The entries were added without recalculating, so this call has to bring them into order.
        variable.RecalculateCurrentValue(true);

        Assert.Equal(ticketsInOrder, variable.Entries.ToArray().Select(e => e.EntryTicket));
    }

    [Fact]
    public void Base_value_and_source_filters_calculate_without_changing_the_variable()
    {
        var variable = new RingPoolInstance();
        // Without a base entry the method returns false and sets the out value to 0.
        Assert.False(variable.GetBaseValue(out int none));
        Assert.Equal(0, none);

        variable.ApplyMinValue(1, true);
        variable.AddEntry(Int(3, Base, Type.Addition), true);
        variable.AddEntry(Int(4, Standard, Type.Addition, source: EntrySourceType.UnspentRingsCarriedOver), true);

        // The base value leaves out the standard entry, giving 3 where the whole variable reads 7.
        Assert.True(variable.GetBaseValue(out int baseValue));
        Assert.Equal(3, baseValue);
        Assert.Equal(4, variable.CalculateValueFromEntrySources([EntrySourceType.UnspentRingsCarriedOver]));
        Assert.Equal(3, variable.CalculateValueExcludingEntrySources([EntrySourceType.UnspentRingsCarriedOver]));
        Assert.Equal(7, variable.CalculateValueExcludingEntrySources([EntrySourceType.Damage]));
        // An empty source list selects no entry, yet the variable's clamps still apply: the
        // default 0 is raised to the minimum of 1.
        Assert.Equal(1, variable.CalculateValueFromEntrySources([]));
        Assert.Equal(7, variable.CurrentValue);
    }

    [Fact]
    public void A_calculation_result_replaces_entries_and_clamps_and_turns_the_maximum_off()
    {
        var variable = new GenericIntVariable(0);
        variable.AddEntry(Int(50, Base, Type.Addition), true);
        variable.ApplyMaxValue(10, true);
        // The result merges repeated minimums by the same rule as the variable: of 2, -1 and 3 the
        // smallest, -1, stays, and it raises the new entry's -4 to -1.
        var result = new VariableCalculationResult<int>()
            .ClearsCurrentEntries(true)
            .AddNewEntry(Int(-4, Base, Type.Addition))
            .ApplyMinValue(2)
            .ApplyMinValue(-1)
            .ApplyMinValue(3);

        variable.ApplyCalculationResult(result);

        Assert.Equal(-1, variable.CurrentValue);
        Assert.Equal(1, variable.NumEntries);
        Assert.True(variable.UsesMinValue);
        Assert.False(variable.UsesMaxValue);
        // The result sets no maximum, so its unset one replaces the variable's: both the flag and
        // the old value 10 are gone.
        Assert.Equal(0, variable.MaxValue);
    }

    // A result's clamps are copied whole: one that is off brings its value along as well.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_calculation_result_without_a_minimum_turns_it_off_and_takes_its_value(int entries)
    {
        // Replacing one entry by one and two by one must end alike. Had the old minimum of 3
        // survived, the value would read 3 instead of 1.
        var variable = new GenericIntVariable(0);
        for (int i = 0; i < entries; i++)
        {
            variable.AddEntry(Int(5, Base, Type.Addition), true);
        }

        variable.ApplyMinValue(3, true);
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true).AddNewEntry(Int(1, Base, Type.Addition));

        variable.ApplyCalculationResult(result);

        Assert.Equal((false, 0, 1), (variable.UsesMinValue, variable.MinValue, variable.CurrentValue));
    }

    [Theory]
    [InlineData("the same entry and clamps", 5, 0, 5)]
    [InlineData("the same entry over a value left behind it", 5, 0, 5)]
    [InlineData("the same entry with a floor above it", 5, 8, 8)]
    [InlineData("another value", 6, 0, 6)]
    public void A_result_of_one_entry_for_a_variable_of_one_entry_gives_its_value_with_the_next_ticket(string change, int value, int floor, int expected)
    {
        var variable = new GenericIntVariable(0);
        // The case text also steers the test: this comparison must match the InlineData string
        // exactly, or the case silently turns into the plain one. Without recalculation the entry
        // says 5 while the current value has not followed, so applying an equal entry must still
        // recompute it.
        variable.AddEntry(Int(5, Base, Type.Addition), recalculateValue: change != "the same entry over a value left behind it");
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true).AddNewEntry(Int(value, Base, Type.Addition));
        if (floor > 0)
        {
            result.ApplyMinValue(floor);
        }

        variable.ApplyCalculationResult(result);

        // Even an equal entry is numbered anew: the first had ticket 1, its replacement has 2.
        Assert.Equal((expected, 2u), (variable.CurrentValue, Assert.Single(variable.Entries.ToArray()).EntryTicket));
        Assert.Equal(floor > 0, variable.UsesMinValue);
    }

    // The entries a modifier brings carry small tickets of their own; the variable tickets the rest itself.
    [Theory]
    [InlineData("one entry of its own", 1, true)]
    [InlineData("modifier tickets still reaching the counter", 1, false)]
    [InlineData("modifier tickets below the counter", 2, true)]
    [InlineData("entries kept beside the result's", 2, false)]
    public void Repeating_the_last_calculation_leaves_the_variable_as_applying_its_result_again_would(string result, int applications, bool repeatable)
    {
        // The two modifier cases build the same result; only the number of applications differs.
        // In the first application the own entry takes ticket 1 and the modifier's ticket 2 pushes
        // the counter to 2. In the second the own entry takes 3, the counter lies past the
        // modifier's tickets, and from then on a further application changes only the own tickets.
        VariableCalculationResult<int> calculation = Result(result);
        var repeated = new GenericIntVariable(0);
        var applied = new GenericIntVariable(0);
        for (int i = 0; i < applications; i++)
        {
            repeated.ApplyCalculationResult(calculation);
            applied.ApplyCalculationResult(calculation);
        }

        // A result that keeps existing entries is not repeatable however often it is applied,
        // because each application adds to the entries.
        Assert.Equal(repeatable, repeated.CanRepeatLastCalculation);
        if (!repeatable)
        {
            return;
        }

        // The group is joined only now, after the applications, so that it repeats a calculation
        // already known to be repeatable.
        StatRepeats group = GroupOf(repeated);
        group.Repeat();
        applied.ApplyCalculationResult(calculation);
        group.Repeat();
        applied.ApplyCalculationResult(calculation);

        Assert.Equal(applied.ToProto(), repeated.ToProto());
        Assert.Equal(applied.CreateEntryTicket(), repeated.CreateEntryTicket());
        // The ticket drawn in the line above moved the counter outside the calculation, which ends
        // the repeating.
        Assert.False(repeated.CanRepeatLastCalculation);
    }

    // Repeats may be carried into the entries late; whatever reads or changes the variable between them must meet the
    // state the same number of applications gives. "r" repeats, "e" compares the entries, "c" the ticket counter, "m"
    // sets a clamp on both and "a" adds an entry to both, which ends the repeating.
    [Theory]
    [InlineData("one entry of its own", "rrre")]
    [InlineData("one entry of its own", "rerrerc")]
    [InlineData("modifier tickets below the counter", "rrerre")]
    [InlineData("modifier tickets below the counter", "rrra")]
    [InlineData("modifier tickets below the counter", "rrm")]
    [InlineData("modifier tickets below the counter", "rrrc")]
    public void Repeats_read_at_any_point_match_as_many_applications(string result, string steps)
    {
        VariableCalculationResult<int> calculation = Result(result);
        var repeated = new GenericIntVariable(0);
        var applied = new GenericIntVariable(0);

        // The second application leaves the counter past the modifier's own tickets, so the result repeats.
        for (int i = 0; i < 2; i++)
        {
            repeated.ApplyCalculationResult(calculation);
            applied.ApplyCalculationResult(calculation);
        }

        StatRepeats group = GroupOf(repeated);
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'r':
                    // Guards the script itself: a repeat is only allowed while the variable
                    // reports some left, so a step that ends the repeating must not be followed by
                    // "r".
                    Assert.True(repeated.RepeatsLeft > 0);
                    group.Repeat();
                    applied.ApplyCalculationResult(calculation);
                    break;
                case 'e':
                    Assert.Equal(applied.Entries.ToArray(), repeated.Entries.ToArray());
                    break;
                case 'c':
                    // Comparing the counter draws a ticket from both variables, so this step
                    // changes them as well and stands last in its scripts.
                    Assert.Equal(applied.CreateEntryTicket(), repeated.CreateEntryTicket());
                    break;
                case 'm':
                    // The result already set a minimum of 0 and the smaller one stays, so 3 raises
                    // nothing. What counts is that the call meets pending repeats and both
                    // variables still agree afterwards.
                    repeated.ApplyMinValue(3, true);
                    applied.ApplyMinValue(3, true);
                    break;
                default:
                    // The new entry takes the next ticket, so pending repeats must have advanced
                    // the counter before it is numbered.
                    repeated.AddEntry(Int(6, Final, Type.Addition), true);
                    applied.AddEntry(Int(6, Final, Type.Addition), true);
                    break;
            }
        }

        // Runs after each script, so even steps without a comparison of their own are checked for
        // value, clamps, entries and tickets.
        Assert.Equal(applied.ToProto(), repeated.ToProto());
        Assert.Equal(applied.CreateEntryTicket(), repeated.CreateEntryTicket());
    }

    // A counter two own tickets short of the last one leaves room for one repeat of a calculation taking two, whether
    // or not the entries are read between.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Repeats_stop_where_the_ticket_counter_would_run_out(bool readBetween)
    {
        var variable = new GenericIntVariable(0);
        // The explicit ticket places the counter near its end. The application then takes
        // uint.MaxValue - 4 and - 3, and the single repeat takes - 2 and - 1; another would need
        // two more, and only one value is left.
        variable.AddEntry(Int(1, Base, Type.Addition, ticket: uint.MaxValue - 5), true);
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(true);
        result.AddNewEntry(Int(4, Base, Type.Addition));
        result.AddNewEntry(Int(2, Standard, Type.Addition));
        variable.ApplyCalculationResult(result);

        Assert.Equal(1u, variable.RepeatsLeft);
        GroupOf(variable).Repeat();
        if (readBetween)
        {
            // Entries are listed in calculation order, so the tickets are sorted to compare just
            // which ones were given.
            Assert.Equal([uint.MaxValue - 2, uint.MaxValue - 1], variable.Entries.ToArray().Select(e => e.EntryTicket).Order());
        }

        Assert.Equal(0u, variable.RepeatsLeft);
        Assert.Equal(6, variable.CurrentValue);
    }

    // A change made outside the group's repeats is the group's to know of; the group's repeats and reads are not.
    [Fact]
    public void A_group_counts_every_change_of_its_variables_but_its_own_repeats()
    {
        var variable = new GenericIntVariable(0);
        // The wider group is passed to the inner one, so a change reported to the inner group must
        // reach both.
        var wider = new StatRepeats();
        var group = new StatRepeats(wider);
        variable.RepeatWith(group);
        variable.ApplyCalculationResult(Result("one entry of its own"));
        // Read after the application, which is itself a change made outside the group's repeats;
        // the test looks only at what is added from here on.
        ulong changes = group.OtherChanges;

        group.Repeat();
        _ = variable.Entries.ToArray();
        _ = variable.ToProto();
        Assert.Equal(changes, group.OtherChanges);

        // Drawing a ticket changes the counter without touching an entry, and still counts as one
        // change in both groups.
        variable.CreateEntryTicket();
        Assert.Equal((changes + 1, changes + 1), (group.OtherChanges, wider.OtherChanges));
    }

    /// <summary>
    /// Each call makes a new group and joins the variable to it, so a test keeps the returned group
    /// and repeats through that one.
    /// </summary>
    private static StatRepeats GroupOf(GenericIntVariable variable)
    {
        var group = new StatRepeats();
        variable.RepeatWith(group);
        return group;
    }

    /// <summary>
    /// Builds a result from the case text. Two texts are compared literally, one for keeping the
    /// entries and one for the single-entry shape; any other text gives the four-entry shape with
    /// clearing on, so a misspelt case would not fail by itself.
    /// </summary>
    private static VariableCalculationResult<int> Result(string kind)
    {
        var result = new VariableCalculationResult<int>().ClearsCurrentEntries(kind != "entries kept beside the result's").ApplyMinValue(0);
        result.AddNewEntry(Int(4, Base, Type.Addition));
        if (kind == "one entry of its own")
        {
            return result;
        }

        // Without order values on both sides the tie falls to the tickets, so a changed ticket order would show.
        result.AddNewEntry(Int(-1, Standard, Type.Addition, orderValue: 3, ticket: 1));
        // Ties with the own addition in category and priority, so tickets decide. In the first
        // application the own ticket 1 comes before 2: (0+4)*2=8. In the second it is 3 and comes
        // after: 0*2+4=4.
        result.AddNewEntry(Int(2, Base, Type.Multiplication, ticket: 2));
        // Shares ticket 1 with the -1 entry, so the order values 2 and 3 place it first. The two
        // cancel out, which means a swap would show in the entry list and not in the value.
        result.AddNewEntry(Int(1, Standard, Type.Addition, orderValue: 2, ticket: 1));
        return result;
    }

    [Fact]
    public void Recalculating_with_a_reused_result_allocates_nothing()
    {
        var variable = new AttackPowerInstance();
        var result = new VariableCalculationResult<int>();
        // A first run outside the measurement lets the variable and the result grow their storage,
        // so the measured runs can reuse it.
        Recalculate(variable, result);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                Recalculate(variable, result);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(10, variable.CurrentValue);

        static void Recalculate(AttackPowerInstance variable, VariableCalculationResult<int> result)
        {
            // Reset empties the reused result; without it the entries of earlier runs would pile
            // up and the value would pass 10.
            result.Reset().ClearsCurrentEntries(true);
            for (int i = 0; i < 20; i++)
            {
                // The falling priorities add the entries in reverse of their sort order within
                // each category, so sorting has real work to do. Ten of the twenty entries add 1,
                // which gives the expected 10.
                result.AddNewEntry(Int(i % 2 == 0 ? 1 : 0, i % 3 == 0 ? Final : Standard, Type.Addition, priority: 20 - i, orderValue: (uint)i));
            }

            variable.ApplyCalculationResult(result);
        }
    }
}
