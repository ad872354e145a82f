using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntryState = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntryState;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>The message forms of variables and their entries, and the delta between a snapshot and a variable.</summary>
public static partial class MatchObjectVariableExtensions
{
    /// <summary>A new message of the variable as it stands, sharing nothing.</summary>
    public static IntVariable ToProto(this MatchObjectVariable<int> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var message = new IntVariable
        {
            CurrentValue = variable.CurrentValue,
            UsesMinValue = variable.UsesMinValue,
            MinValue = variable.MinValue,
            UsesMaxValue = variable.UsesMaxValue,
            MaxValue = variable.MaxValue,
        };
        ReadOnlySpan<IntEntry> entries = variable.Entries;
        message.Entries.Capacity = entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            message.Entries.Add(entries[i].ToProto());
        }

        return message;
    }

    /// <summary>The boolean form carries no clamps.</summary>
    public static BoolVariable ToProto(this MatchObjectVariable<bool> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        var message = new BoolVariable { CurrentValue = variable.CurrentValue };
        ReadOnlySpan<BoolEntry> entries = variable.Entries;
        message.Entries.Capacity = entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            message.Entries.Add(entries[i].ToProto());
        }

        return message;
    }

    /// <summary>
    /// The message form for sync states, shared: messages are never changed once handed out, so an unchanged variable
    /// hands out its last one again and a changed one reuses the entry messages and sources that still stand. The
    /// caller must not change it.
    /// </summary>
    internal static IntVariable ToSharedProto(this MatchObjectVariable<int> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (variable.UnchangedMessage<IntVariable>() is { } unchanged)
        {
            return unchanged;
        }

        IntVariable? last = variable.LastMessage<IntVariable>();
        if (last is not null && variable.LastMessageStands)
        {
            return variable.KeepMessage(last);
        }

        var message = new IntVariable
        {
            CurrentValue = variable.CurrentValue,
            UsesMinValue = variable.UsesMinValue,
            MinValue = variable.MinValue,
            UsesMaxValue = variable.UsesMaxValue,
            MaxValue = variable.MaxValue,
        };
        ReadOnlySpan<IntEntry> entries = variable.Entries;
        message.Entries.Capacity = entries.Length;
        ReadOnlySpan<IntEntry> lastEntries = variable.LastMessageEntries;
        for (int i = 0; i < entries.Length; i++)
        {
            message.Entries.Add(last is not null && i < lastEntries.Length ? EntryMessage(entries[i], lastEntries[i], last.Entries[i]) : entries[i].ToProto());
        }

        return variable.KeepMessage(message);
    }

    /// <summary>The shared boolean form, as the integer one.</summary>
    internal static BoolVariable ToSharedProto(this MatchObjectVariable<bool> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (variable.UnchangedMessage<BoolVariable>() is { } unchanged)
        {
            return unchanged;
        }

        BoolVariable? last = variable.LastMessage<BoolVariable>();
        if (last is not null && variable.LastMessageStands)
        {
            return variable.KeepMessage(last);
        }

        var message = new BoolVariable { CurrentValue = variable.CurrentValue };
        ReadOnlySpan<BoolEntry> entries = variable.Entries;
        message.Entries.Capacity = entries.Length;
        ReadOnlySpan<BoolEntry> lastEntries = variable.LastMessageEntries;
        for (int i = 0; i < entries.Length; i++)
        {
            message.Entries.Add(last is not null && i < lastEntries.Length ? EntryMessage(entries[i], lastEntries[i], last.Entries[i]) : entries[i].ToProto());
        }

        return variable.KeepMessage(message);
    }

    // The entry's message where the entry at its place in the last message still stands, or one sharing its source.
    private static IntVariableEntry EntryMessage(IntEntry entry, IntEntry lastEntry, IntVariableEntry lastMessage)
    {
        if (entry == lastEntry)
        {
            return lastMessage;
        }

        IntVariableEntry message = EntryWithoutSource(entry);
        message.Source = entry.Source == lastEntry.Source ? lastMessage.Source : entry.Source.ToProto();
        return message;
    }

    private static BoolVariableEntry EntryMessage(BoolEntry entry, BoolEntry lastEntry, BoolVariableEntry lastMessage)
    {
        if (entry == lastEntry)
        {
            return lastMessage;
        }

        BoolVariableEntry message = EntryWithoutSource(entry);
        message.Source = entry.Source == lastEntry.Source ? lastMessage.Source : entry.Source.ToProto();
        return message;
    }

    private static IntVariableEntry EntryWithoutSource(IntEntry entry) => new()
    {
        Value = entry.Value,
        Category = entry.ModificationCategory,
        RelativePriority = entry.RelativePriority,
        Type = entry.ModificationType,
        ModifierTicket = entry.ModifierTicket,
        EntryTicket = entry.EntryTicket,
        ModifierOrderValue = entry.ModifierOrderValue,
    };

    private static BoolVariableEntry EntryWithoutSource(BoolEntry entry) => new()
    {
        Value = entry.Value,
        Category = entry.ModificationCategory,
        RelativePriority = entry.RelativePriority,
        Type = entry.ModificationType,
        ModifierTicket = entry.ModifierTicket,
        EntryTicket = entry.EntryTicket,
        ModifierOrderValue = entry.ModifierOrderValue,
    };

    public static IntVariableEntry ToProto(this IntEntry entry)
    {
        IntVariableEntry message = EntryWithoutSource(entry);
        message.Source = entry.Source.ToProto();
        return message;
    }

    public static BoolVariableEntry ToProto(this BoolEntry entry)
    {
        BoolVariableEntry message = EntryWithoutSource(entry);
        message.Source = entry.Source.ToProto();
        return message;
    }

    public static IntVariableEntryState ToProto(this IntEntryState state) => new()
    {
        Value = state.Value,
        Category = state.ModificationCategory,
        RelativePriority = state.RelativePriority,
        Type = state.ModificationType,
        Source = state.Source.ToProto(),
        ModifierOrderValue = state.ModifierOrderValue,
    };

    /// <summary>The entry a message describes, tickets included; a message without a source gives an unspecified one.</summary>
    public static IntEntry CreateEntry(IntVariableEntry message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return new IntEntry(
            message.Value, message.Category, message.RelativePriority, message.Type, new IntSource(message.Source),
            message.ModifierTicket, message.ModifierOrderValue, message.EntryTicket);
    }

    /// <summary>The entry a message describes, tickets included; a message without a source gives an unspecified one.</summary>
    public static BoolEntry CreateEntry(BoolVariableEntry message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return new BoolEntry(
            message.Value, message.Category, message.RelativePriority, message.Type, new BoolSource(message.Source),
            message.ModifierTicket, message.ModifierOrderValue, message.EntryTicket);
    }

    /// <summary>
    /// Replaces the variable's entries with the message's and takes its clamps through the clamp setters, so a
    /// clamp already on keeps the smaller value. The message's current value is not read: it is recomputed.
    /// </summary>
    public static void ApplyProto(this MatchObjectVariable<int> variable, IntVariable message)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(message);
        variable.Clear();
        foreach (IntVariableEntry entry in message.Entries)
        {
            variable.AddEntry(CreateEntry(entry), true);
        }

        variable.ApplyMinValue(message.MinValue, message.UsesMinValue);
        variable.ApplyMaxValue(message.MaxValue, message.UsesMaxValue);
        variable.RecalculateCurrentValue(true);
    }

    public static void ApplyProto(this MatchObjectVariable<bool> variable, BoolVariable message)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(message);
        variable.Clear();
        foreach (BoolVariableEntry entry in message.Entries)
        {
            variable.AddEntry(CreateEntry(entry), true);
        }

        variable.RecalculateCurrentValue(true);
    }

    /// <summary>
    /// The values before and now, with the entry states added and removed since the snapshot: each distinct state
    /// once, in order of first occurrence. Tickets are left out, so a re-ticketed entry is unchanged.
    /// </summary>
    public static IntVariableDelta GenerateDeltaProto(this MatchObjectVariable<int> variable, MatchObjectVariable<int>.State prevState)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(prevState);
        var delta = new IntVariableDelta { PrevValue = prevState.Value, NewValue = variable.CurrentValue };
        ReadOnlySpan<IntEntry> current = variable.Entries;
        IReadOnlyList<IntEntryState> previous = prevState.Entries;
        for (int i = 0; i < current.Length; i++)
        {
            IntEntryState state = current[i].GenerateState();
            if (!Contains(previous, state) && !OccursBefore(current, i, state))
            {
                delta.AddedEntries.Add(state.ToProto());
            }
        }

        for (int i = 0; i < previous.Count; i++)
        {
            IntEntryState state = previous[i];
            if (!Contains(current, state) && !OccursBefore(previous, i, state))
            {
                delta.RemovedEntries.Add(state.ToProto());
            }
        }

        return delta;
    }

    /// <summary>Whether the entry changes anything: overrides and bounds always; multiplication by other than 1; addition of other than 0.</summary>
    public static bool HasAnyEffect(this IntEntry entry) => entry.ModificationType switch
    {
        VariableModificationType.Override or VariableModificationType.Minimum or VariableModificationType.Maximum => true,
        VariableModificationType.Multiplication => entry.Value != 1,
        VariableModificationType.Addition => entry.Value != 0,
        _ => false,
    };

    /// <summary>Whether the entry changes anything: overrides and bounds only, as booleans neither multiply nor add.</summary>
    public static bool HasAnyEffect(this BoolEntry entry) => entry.ModificationType
        is VariableModificationType.Override or VariableModificationType.Minimum or VariableModificationType.Maximum;

    private static bool Contains(IReadOnlyList<IntEntryState> states, IntEntryState state)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i] == state)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Contains(ReadOnlySpan<IntEntry> entries, IntEntryState state)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].GenerateState() == state)
            {
                return true;
            }
        }

        return false;
    }

    private static bool OccursBefore(IReadOnlyList<IntEntryState> states, int index, IntEntryState state)
    {
        for (int i = 0; i < index; i++)
        {
            if (states[i] == state)
            {
                return true;
            }
        }

        return false;
    }

    private static bool OccursBefore(ReadOnlySpan<IntEntry> entries, int index, IntEntryState state)
    {
        for (int i = 0; i < index; i++)
        {
            if (entries[i].GenerateState() == state)
            {
                return true;
            }
        }

        return false;
    }
}
