using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The bytes of the last state an object generated for each target, with the object's change count at that moment,
/// whichever way the state was made (as a message or written straight from the object), so that either way tells
/// what changed for the target since. One entry per target ever used.
/// </summary>
internal sealed class SyncBytesHistory
{
    // A match has a few targets, so a walk over them beats hashing the target at every look-up.
    private readonly List<Entry> _entries = new(2);
    private WireBuffer? _scratch;

    /// <summary>Whether a state was generated for the target at this very change count, so a new one would equal it.</summary>
    public bool UnchangedSince(SimulationSyncTarget forTarget, SyncChangeCount changes) =>
        Find(forTarget) is { } entry && entry.Changes == changes;

    /// <summary>
    /// Whether the bytes differ from the last ones generated for the target (or none were); they and the change count
    /// become the target's last either way.
    /// </summary>
    public bool Keep(SimulationSyncTarget forTarget, ReadOnlySpan<byte> bytes, SyncChangeCount changes) =>
        EntryOf(forTarget).Keep(bytes, changes);

    /// <summary>The same for a state made as a message, compared as its serialisation.</summary>
    public bool Keep(SimulationSyncTarget forTarget, IMessage state, SyncChangeCount changes)
    {
        ArgumentNullException.ThrowIfNull(state);
        WireBuffer scratch = _scratch ??= new WireBuffer(1 << 9);
        scratch.Clear();
        scratch.MessageBody(state, state.CalculateSize());
        return Keep(forTarget, scratch.Written, changes);
    }

    /// <summary>The target's entry, made on its first use.</summary>
    public Entry EntryOf(SimulationSyncTarget forTarget)
    {
        if (Find(forTarget) is { } entry)
        {
            return entry;
        }

        entry = new Entry(forTarget);
        _entries.Add(entry);
        return entry;
    }

    private Entry? Find(SimulationSyncTarget target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry entry = _entries[i];
            if (entry.Target.TargetType == target.TargetType && entry.Target.TargetPlayer == target.TargetPlayer)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>One target's last state as bytes, with the messages they were written from when a writer noted them.</summary>
    internal sealed class Entry(SimulationSyncTarget target)
    {
        private readonly List<IMessage> _madeOf = [];
        private KeptSyncBytes _kept;

        public SimulationSyncTarget Target { get; } = target;

        public SyncChangeCount? Changes { get; private set; }

        /// <summary>
        /// Whether the bytes are exactly those messages' fields in order, each never changed once made, so the same
        /// messages in the same order give the same bytes; false after a keep until the writer notes them.
        /// </summary>
        public bool MadeOfKnown { get; private set; }

        public IReadOnlyList<IMessage> MadeOf => _madeOf;

        public bool Keep(ReadOnlySpan<byte> bytes, SyncChangeCount changes)
        {
            Changes = changes;
            MadeOfKnown = false;
            return _kept.Keep(bytes);
        }

        /// <summary>Notes the messages the bytes just kept were written from.</summary>
        public void NoteMadeOf<T>(IReadOnlyList<T> messages)
            where T : IMessage
        {
            _madeOf.Clear();
            for (int i = 0; i < messages.Count; i++)
            {
                _madeOf.Add(messages[i]);
            }

            MadeOfKnown = true;
        }

        /// <summary>The change count moves on while the bytes stand, as the writer found them to.</summary>
        public void Stands(SyncChangeCount changes) => Changes = changes;
    }
}
