/*
 * Walks field positions for foreach through a struct enumerator. The sequence holds just the
 * registry, the space and the order, so each GetEnumerator call starts a fresh walk. The
 * enumerator's constructor turns the space's kind into bounds, MoveNext steps side, lane and slot
 * like an odometer and passes over combinations out of range, and Current builds the position from
 * those three. A compound space bypasses the odometer and is read by index from its own list.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The positions a space names, side A before side B, lanes ascending within a side, slots ascending within a
/// lane; a compound's in its own order; or, for the registry's whole field, slot first. Counts are read at every step; indices are not checked
/// against the field, so a lane 0 still yields its positions. Enumerated without allocating, any number of times.
/// </summary>
public readonly struct FieldPositionSequence
{
    private readonly Registry _registry;
    private readonly FieldSpace _space;
    private readonly bool _slotsFirst;

    private FieldPositionSequence(Registry registry, FieldSpace space, bool slotsFirst)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _space = space;
        _slotsFirst = slotsFirst;
    }

    public static FieldPositionSequence Within(FieldSpace space, Registry registry) => new(registry, space, false);

    /// <summary>
    /// With 2 lanes and 2 slots, slot 1 gives A lane 1, A lane 2, B lane 1, B lane 2; then slot 2
    /// gives the same four.
    /// </summary>
    internal static FieldPositionSequence SlotsFirst(Registry registry) => new(registry, new Field(), true);

    public Enumerator GetEnumerator() => new(_registry, _space, _slotsFirst);

    public struct Enumerator
    {
        private readonly Registry _registry;
        private readonly FieldSpace _space;
        private readonly bool _slotsFirst;
        private readonly bool _allLanes;
        private readonly bool _allSlots;
        private readonly int _sideCount;
        private int _sideIndex;
        private uint _lane;
        private uint _slot;
        private bool _started;

        internal Enumerator(Registry registry, FieldSpace space, bool slotsFirst)
        {
            _registry = registry;
            _space = space;
            _slotsFirst = slotsFirst;
            // These flags tell which axes run over the field and which stay at the space's own
            // index. A FieldPosition space has neither flag and one side, so it yields exactly one
            // position.
            _allLanes = space.Kind is FieldSpaceKind.Field or FieldSpaceKind.HalfField or FieldSpaceKind.Slot;
            _allSlots = space.Kind is FieldSpaceKind.Field or FieldSpaceKind.HalfField or FieldSpaceKind.Lane or FieldSpaceKind.HalfLane;
            // A kind with 0 sides never passes InRange, so its walk is empty; compounds return
            // from MoveNext before this count matters.
            _sideCount = space.Kind switch
            {
                FieldSpaceKind.Field or FieldSpaceKind.Lane or FieldSpaceKind.Slot => 2,
                FieldSpaceKind.HalfField or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition => 1,
                _ => 0,
            };
            _sideIndex = 0;
            _lane = 0;
            _slot = 0;
            _started = false;
        }

        /// <summary>
        /// Meaningful only after MoveNext has returned true; before that, lane and slot are still
        /// 0.
        /// </summary>
        public readonly FieldPosition Current => _space.Compound is { } compound
            ? compound.AllFieldPositions[_sideIndex]
            : new(new HalfLane(new Lane(_lane), CurrentSide), new Slot(_slot));

        private readonly Side CurrentSide => _sideCount == 2 ? (_sideIndex == 0 ? Side.A : Side.B) : _space.Side;

        private readonly uint FirstLane => _allLanes ? 1 : _space.LaneIndex;

        /// <summary>
        /// A fixed lane is both first and last, which is why it passes InRange whatever the field's
        /// size.
        /// </summary>
        private readonly uint LastLane => _allLanes ? FieldCounts.Lanes(_registry) : _space.LaneIndex;

        private readonly uint FirstSlot => _allSlots ? 1 : _space.SlotIndex;

        private readonly uint LastSlot => _allSlots ? FieldCounts.Slots(_registry) : _space.SlotIndex;

        public bool MoveNext()
        {
            if (_space.Compound is { } compound)
            {
                // The compound's walk counts its positions in the side index.
                _sideIndex = _started ? _sideIndex + 1 : 0;
                _started = true;
                return _sideIndex < compound.AllFieldPositions.Count;
            }

            if (!_started)
            {
                _started = true;
                _lane = FirstLane;
                _slot = FirstSlot;
            }
            else if (!Advance())
            {
                return false;
            }

            // The start itself can be out of range: with 0 lanes the walk begins at lane 1, and
            // advancing runs through the sides until it returns false.
            while (!InRange())
            {
                if (!Advance())
                {
                    return false;
                }
            }

            return true;
        }

        private readonly bool InRange() => _sideIndex < _sideCount && _lane <= LastLane && _slot <= LastSlot;

        // One step of the nested walk; false once it is past the last side (or, slot first, the last slot).
        private bool Advance()
        {
            // Here the lane turns fastest, then the side, then the slot.
            if (_slotsFirst)
            {
                if (_lane < LastLane)
                {
                    _lane++;
                    return true;
                }

                _lane = FirstLane;
                if (++_sideIndex < _sideCount)
                {
                    return true;
                }

                _sideIndex = 0;
                if (_slot < LastSlot)
                {
                    _slot++;
                    return true;
                }

                // The side index was reset to 0 above; moving it past the end again keeps InRange
                // false, so a further MoveNext does not replay the last slot.
                _sideIndex = _sideCount;
                return false;
            }

            if (_slot < LastSlot)
            {
                _slot++;
                return true;
            }

            _slot = FirstSlot;
            if (_lane < LastLane)
            {
                _lane++;
                return true;
            }

            _lane = FirstLane;
            // The index stays at the side count once the sides run out, so the finished walk stays
            // finished.
            return ++_sideIndex < _sideCount;
        }
    }
}
