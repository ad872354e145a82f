/*
 * Checks how a modifier's entry data becomes a live variable entry plus a record of how its value
 * was found. An integer entry holds either a fixed value or a reference to a resolver whose result
 * is multiplied, added to and bounded; a boolean entry just carries its value. The tests register
 * resolver data in a ResolverWorld, build it, and then call ResolveFromModifierEntryProto with the
 * world's helper. Failures met inside nested resolvers are gathered in a list the caller passes
 * in.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Xunit;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using CardValue = Protomsg.GameData.Resolvers.CardInstanceSource.Types.ValueType;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

public sealed class ModifierEntryResolutionTests
{
    /// <summary>
    /// Resolver data has to be added before Build, and the match and helper are used only after it;
    /// the tests keep to this order.
    /// </summary>
    private readonly ResolverWorld _world = new();

    /// <summary>
    /// The resolver yields 3. The rows give 3*2+1=7 lowered to 5; 3*0+1=1; 7 with no bound, as a
    /// limit of 0 is ignored while its flag is off; -3 raised to 2; a product that wraps to
    /// int.MaxValue-2, plus 1; and 7 raised to 9, then lowered to 4, so the maximum wins when the
    /// bounds cross.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, 0, true, 5, 5)]
    [InlineData(0, 1, false, 0, true, 5, 1)]
    [InlineData(2, 1, false, 0, false, 0, 7)]
    [InlineData(-1, 0, true, 2, false, 0, 2)]
    [InlineData(int.MaxValue, 1, false, 0, false, 0, int.MaxValue - 1)]
    [InlineData(2, 1, true, 9, true, 4, 4)]
    public void A_resolved_entry_is_addition_plus_value_times_multiplier_raised_then_lowered(
        int multiplier, int addition, bool applyMin, int min, bool applyMax, int max, int expected)
    {
        ulong three = _world.Add(new IntValueResolverData { MatchInstanceSource = MatchInstanceSource.TurnNumber });
        _world.Build();
        // The turn number is the resolver's source, which fixes the input of each row at 3.
        _world.Match.Match.TurnCounter.SetTurnNumber(3);
        var entry = new IntModifierVariableEntry
        {
            ResolvedValue = new ResolvedEntryIntValue
            {
                Resolver = new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = three },
                Multiplier = multiplier,
                Addition = addition,
                ApplyMin = applyMin,
                Min = min,
                ApplyMax = applyMax,
                Max = max,
            },
            Category = VariableModificationCategory.StandardModifier,
            RelativePriority = 2,
            Type = VariableModificationType.Addition,
        };
        IntSource source = IntSource.Create(EntrySourceType.OnRevealAbility, new(4));

        // The last two numbers are the order value, 8, and the ticket, 9. They come from the
        // caller and not from the entry data, as does the source.
        IntEntry resolved = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(
            entry, default, _world.Helper, source, 7, 8, 9, out IntModifierEntryResolution record, []);

        Assert.Equal(new IntEntry(expected, VariableModificationCategory.StandardModifier, 2, VariableModificationType.Addition, source, 7, 8, 9), resolved);
        Assert.Equal(expected, record.Value);
        // The record names the resolver behind the value, so the result can be traced back to it.
        Assert.Equal(three, record.ResolutionResult.ResolverId);
        Assert.Equal(source.ToProto(), record.Source);
    }

    [Fact]
    public void An_absolute_entry_keeps_its_value_and_no_value_gives_zero_unrecorded()
    {
        _world.Build();
        // With an absolute value no resolver runs: the record repeats the value but has no
        // resolution result.
        var absolute = new IntModifierVariableEntry { AbsoluteValue = -4, Type = VariableModificationType.Override };

        IntEntry fixedEntry = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(absolute, default, _world.Helper, default, 0, 0, 0, out IntModifierEntryResolution fixedRecord, []);
        // An entry with neither kind of value does not fail. It resolves to 0 and, like the
        // absolute one, records no resolution.
        IntEntry empty = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(new IntModifierVariableEntry(), default, _world.Helper, default, 0, 0, 0, out IntModifierEntryResolution emptyRecord, []);

        Assert.Equal(-4, fixedEntry.Value);
        Assert.Equal(-4, fixedRecord.Value);
        Assert.Null(fixedRecord.ResolutionResult);
        Assert.Equal(0, empty.Value);
        Assert.Equal(0, emptyRecord.Value);
        Assert.Null(emptyRecord.ResolutionResult);
    }

    [Theory]
    [InlineData(false, SystemFailureMessage.NoValidTargetCards)]
    [InlineData(true, SystemFailureMessage.NoValidTargetFieldSpace)]
    public void The_nested_resolution_failures_go_to_the_caller_s_list(bool overFieldSpaces, SystemFailureMessage expected)
    {
        // The failure arises two levels down: the entry refers to a counting resolver, which in
        // turn refers to a selection that finds no target. Cards and field spaces report different
        // messages, which tells the two paths apart.
        IntValueResolverData counting = overFieldSpaces
            ? new IntValueResolverData
            {
                FieldSpaceSource = new FieldSpaceSource
                {
                    FieldSpaceResolverId = _world.Add(new FieldSpaceResolverData { Selection = new FieldSpaceResolverSelection { SelectionType = ResolverSelectionType.ContextualTarget } }),
                    ValueType = FieldSpaceSource.Types.ValueType.Count,
                },
            }
            : new IntValueResolverData
            {
                CardInstanceSource = new CardInstanceSource
                {
                    CardInstanceResolverId = _world.Add(new CardInstanceResolverData { Selection = new CardInstanceResolverSelection { SelectionType = ResolverSelectionType.ContextualAnchor } }),
                    ValueType = CardValue.Count,
                },
            };
        ulong count = _world.Add(counting);
        _world.Build();
        var entry = new IntModifierVariableEntry
        {
            ResolvedValue = new ResolvedEntryIntValue { Resolver = new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = count }, Multiplier = 1 },
        };
        var failures = new List<SystemFailureMessage>();

        MatchObjectVariableExtensions.ResolveFromModifierEntryProto(entry, default, _world.Helper, default, 0, 0, 0, out _, failures);

        // Comparing the whole list also proves that the failure is reported once and not again at
        // each level.
        Assert.Equal([expected], failures);
    }

    [Fact]
    public void A_boolean_entry_takes_the_data_value_and_the_given_source()
    {
        _world.Build();
        var entry = new BoolModifierVariableEntry { Value = true, Category = VariableModificationCategory.FinalModifier, Type = VariableModificationType.Override, RelativePriority = 1 };
        BoolSource source = BoolSource.Create(EntrySourceType.OnRevealAbility, new(2));

        // The boolean overload takes no failure list, as its value is read straight from the data.
        // The final 3 is the ticket.
        var resolved = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(entry, default, _world.Helper, source, 1, 2, 3, out BoolModifierEntryResolution record);

        Assert.True(resolved.Value);
        Assert.Equal(source, resolved.Source);
        Assert.Equal(3U, resolved.EntryTicket);
        // Protobuf messages compare by content, so this one check covers every field of the
        // record, including the source.
        Assert.Equal(new BoolModifierEntryResolution { Value = true, Category = VariableModificationCategory.FinalModifier, Type = VariableModificationType.Override, RelativePriority = 1, Source = source.ToProto() }, record);
    }
}
