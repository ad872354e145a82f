using Protomsg.MatchCore.Variables;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

public abstract partial class MatchObjectVariable<T>
{
    /// <summary>
    /// One step of a variable's calculation. Entries of modifiers carry the modifier's ticket and order value;
    /// the entry ticket is the last key of the sort order, given by the variable to an entry that comes without one.
    /// </summary>
    public readonly record struct Entry(
        T Value,
        VariableModificationCategory ModificationCategory,
        int RelativePriority,
        VariableModificationType ModificationType,
        EntrySource Source,
        uint ModifierTicket,
        uint ModifierOrderValue,
        uint EntryTicket)
    {
        /// <summary>An entry that no modifier made, without tickets: the form the rule calculators use.</summary>
        public Entry(T value, VariableModificationCategory modificationCategory, int relativePriority, VariableModificationType modificationType, EntrySource source)
            : this(value, modificationCategory, relativePriority, modificationType, source, INVALID_MODIFIER_TICKET, INVALID_MODIFIER_ORDER_VALUE, INVALID_ENTRY_TICKET)
        {
        }

        public Entry CopyWithEntryTicket(uint newEntryTicket) => this with { EntryTicket = newEntryTicket };

        public EntryState GenerateState() =>
            new(Value, ModificationCategory, RelativePriority, ModificationType, Source, ModifierOrderValue);

        /// <summary>
        /// Category, then relative priority, then the modifiers' order values when both have one, then the entry
        /// ticket. Mixing entries with and without order values makes this intransitive, so the list sort's
        /// procedure decides such orders.
        /// </summary>
        public static int Compare(Entry a, Entry b)
        {
            if (a.ModificationCategory != b.ModificationCategory)
            {
                return ((int)a.ModificationCategory).CompareTo((int)b.ModificationCategory);
            }

            if (a.RelativePriority != b.RelativePriority)
            {
                return a.RelativePriority.CompareTo(b.RelativePriority);
            }

            if (a.ModifierOrderValue != INVALID_MODIFIER_ORDER_VALUE && b.ModifierOrderValue != INVALID_MODIFIER_ORDER_VALUE
                && a.ModifierOrderValue != b.ModifierOrderValue)
            {
                return a.ModifierOrderValue.CompareTo(b.ModifierOrderValue);
            }

            return a.EntryTicket.CompareTo(b.EntryTicket);
        }
    }

    /// <summary>An entry without its two tickets: what deltas compare.</summary>
    public readonly record struct EntryState(
        T Value,
        VariableModificationCategory ModificationCategory,
        int RelativePriority,
        VariableModificationType ModificationType,
        EntrySource Source,
        uint ModifierOrderValue);

    /// <summary>A snapshot of a variable's value and entry states, independent of later changes.</summary>
    public sealed class State
    {
        private readonly List<EntryState> _entries;
        private T _value;

        public State(T value, ReadOnlySpan<Entry> entries)
        {
            _entries = new List<EntryState>(entries.Length);
            _value = value;
            Capture(value, entries);
        }

        /// <summary>An empty snapshot to be filled by <see cref="Capture"/>, for callers that snapshot repeatedly.</summary>
        public State()
        {
            _entries = [];
            _value = default!;
        }

        /// <summary>Replaces the snapshot with the given value and entries, reusing its own storage.</summary>
        public void Capture(T value, ReadOnlySpan<Entry> entries)
        {
            _value = value;
            _entries.Clear();
            for (int i = 0; i < entries.Length; i++)
            {
                _entries.Add(entries[i].GenerateState());
            }
        }

        public T Value => _value;

        public IReadOnlyList<EntryState> Entries => _entries;
    }
}
