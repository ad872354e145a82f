using System.Globalization;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>
/// Any value kind of field space, held without boxing: the kind and the side, lane and slot it uses. The kinds
/// convert to it implicitly, and every operation whose result may be of another kind returns one. Equal when
/// kind and used fields are equal; spaces of different kinds never are, even when they name the same positions.
/// Validity looks at zero values only, never at the field's size.
/// </summary>
public readonly struct FieldSpace : IEquatable<FieldSpace>
{
    private readonly SimpleCompoundFieldSpace? _compound;

    private FieldSpace(FieldSpaceKind kind, Side side, uint laneIndex, uint slotIndex)
    {
        Kind = kind;
        Side = side;
        LaneIndex = laneIndex;
        SlotIndex = slotIndex;
        _compound = null;
    }

    private FieldSpace(SimpleCompoundFieldSpace compound)
    {
        Kind = FieldSpaceKind.Compound;
        Side = Side.Unspecified;
        LaneIndex = 0;
        SlotIndex = 0;
        _compound = compound;
    }

    public FieldSpaceKind Kind { get; }

    /// <summary>The side of a half field, half lane or position; unspecified for the other kinds.</summary>
    public Side Side { get; }

    /// <summary>The lane index of a lane, half lane or position; 0 for the other kinds.</summary>
    public uint LaneIndex { get; }

    /// <summary>The slot index of a slot or position; 0 for the other kinds.</summary>
    public uint SlotIndex { get; }

    /// <summary>The compound a space of that kind holds; null for the value kinds.</summary>
    public SimpleCompoundFieldSpace? Compound => _compound;

    public bool IsValid => Kind switch
    {
        FieldSpaceKind.Compound => _compound!.IsValid,
        FieldSpaceKind.Field => true,
        FieldSpaceKind.HalfField => Side != Side.Unspecified,
        FieldSpaceKind.Lane => LaneIndex != 0,
        FieldSpaceKind.HalfLane => LaneIndex != 0 && Side != Side.Unspecified,
        FieldSpaceKind.Slot => SlotIndex != 0,
        FieldSpaceKind.FieldPosition => LaneIndex != 0 && Side != Side.Unspecified && SlotIndex != 0,
        _ => false,
    };

    public static implicit operator FieldSpace(Field field) => new(FieldSpaceKind.Field, Side.Unspecified, 0, 0);

    public static implicit operator FieldSpace(ZeroFieldSpace zero) => default;

    public static implicit operator FieldSpace(HalfField halfField) => new(FieldSpaceKind.HalfField, halfField.Side, 0, 0);

    public static implicit operator FieldSpace(Lane lane) => new(FieldSpaceKind.Lane, Side.Unspecified, lane.LaneIndex, 0);

    public static implicit operator FieldSpace(HalfLane halfLane) => new(FieldSpaceKind.HalfLane, halfLane.Side, halfLane.Lane.LaneIndex, 0);

    public static implicit operator FieldSpace(Slot slot) => new(FieldSpaceKind.Slot, Side.Unspecified, 0, slot.SlotIndex);

    public static implicit operator FieldSpace(FieldPosition position) =>
        new(FieldSpaceKind.FieldPosition, position.HalfLane.Side, position.HalfLane.Lane.LaneIndex, position.Slot.SlotIndex);

    public static implicit operator FieldSpace(SimpleCompoundFieldSpace compound) =>
        new(compound ?? throw new ArgumentNullException(nameof(compound)));

    public static bool operator ==(FieldSpace left, FieldSpace right) => left.Equals(right);

    public static bool operator !=(FieldSpace left, FieldSpace right) => !left.Equals(right);

    public HalfLane AsHalfLane() => new(new Lane(LaneIndex), Side);

    public FieldPosition AsFieldPosition() => new(AsHalfLane(), new Slot(SlotIndex));

    /// <summary>Whether every position <paramref name="other"/> names lies in this space; false for an invalid other.</summary>
    public bool Contains(FieldSpace other)
    {
        if (!other.IsValid)
        {
            return false;
        }

        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.Contains(other);
        }

        if (other.Kind == FieldSpaceKind.Compound && Kind is not (FieldSpaceKind.Field or FieldSpaceKind.FieldPosition or FieldSpaceKind.Zero))
        {
            foreach (FieldPosition position in other._compound!.AllFieldPositions)
            {
                if (!Contains(position))
                {
                    return false;
                }
            }

            return true;
        }

        return Kind switch
        {
            FieldSpaceKind.Field => true,
            FieldSpaceKind.HalfField => other.Kind is FieldSpaceKind.HalfField or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition
                && other.Side == Side,
            FieldSpaceKind.Lane => other.Kind is FieldSpaceKind.Lane or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition
                && other.LaneIndex == LaneIndex,
            FieldSpaceKind.HalfLane => other.Kind is FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition
                && other.LaneIndex == LaneIndex && other.Side == Side,
            FieldSpaceKind.Slot => other.Kind is FieldSpaceKind.Slot or FieldSpaceKind.FieldPosition && other.SlotIndex == SlotIndex,
            FieldSpaceKind.FieldPosition => other.Kind == FieldSpaceKind.FieldPosition && other == this,
            _ => false,
        };
    }

    /// <summary>Whether this space and <paramref name="other"/> share a position; false for an invalid other.</summary>
    public bool Intersects(FieldSpace other)
    {
        if (!other.IsValid || Kind == FieldSpaceKind.Zero)
        {
            return false;
        }

        if (Kind == FieldSpaceKind.Field)
        {
            return true;
        }

        // A compound answers by its own positions, so one holding only positions off the field meets not even the field.
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.Intersects(other);
        }

        if (other.Kind == FieldSpaceKind.Field)
        {
            return true;
        }

        if (other.Kind == FieldSpaceKind.Compound)
        {
            return other._compound!.Intersects(this);
        }

        bool sameSide = other.Side == Side;
        bool sameLane = other.LaneIndex == LaneIndex;
        bool sameSlot = other.SlotIndex == SlotIndex;
        return (Kind, other.Kind) switch
        {
            (FieldSpaceKind.HalfField, FieldSpaceKind.FieldPosition or FieldSpaceKind.HalfLane or FieldSpaceKind.HalfField) => sameSide,
            (FieldSpaceKind.Lane, FieldSpaceKind.FieldPosition or FieldSpaceKind.HalfLane or FieldSpaceKind.Lane) => sameLane,
            (FieldSpaceKind.HalfLane, FieldSpaceKind.FieldPosition or FieldSpaceKind.HalfLane) => sameLane && sameSide,
            (FieldSpaceKind.HalfLane, FieldSpaceKind.HalfField) => sameSide,
            (FieldSpaceKind.HalfLane, FieldSpaceKind.Lane) => sameLane,
            (FieldSpaceKind.Slot, FieldSpaceKind.FieldPosition or FieldSpaceKind.Slot) => sameSlot,
            (FieldSpaceKind.FieldPosition, FieldSpaceKind.FieldPosition) => sameLane && sameSide && sameSlot,
            (FieldSpaceKind.FieldPosition, FieldSpaceKind.HalfLane) => sameLane && sameSide,
            (FieldSpaceKind.FieldPosition, FieldSpaceKind.HalfField) => sameSide,
            (FieldSpaceKind.FieldPosition, FieldSpaceKind.Lane) => sameLane,
            (FieldSpaceKind.FieldPosition, FieldSpaceKind.Slot) => sameSlot,
            _ => true,
        };
    }

    /// <summary>Whether the space lies on one side, and which; the flag does not depend on validity.</summary>
    public bool IsAtSide(out Side side)
    {
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.IsAtSide(out side);
        }

        bool atSide = Kind is FieldSpaceKind.HalfField or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition;
        side = atSide ? Side : Side.Unspecified;
        return atSide;
    }

    public bool IsAtLane(out Lane lane)
    {
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.IsAtLane(out lane);
        }

        bool atLane = Kind is FieldSpaceKind.Lane or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition;
        lane = atLane ? new Lane(LaneIndex) : Lane.Invalid;
        return atLane;
    }

    public bool IsAtFieldPosition(out FieldPosition fieldPosition)
    {
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.IsAtFieldPosition(out fieldPosition);
        }

        bool atPosition = Kind == FieldSpaceKind.FieldPosition;
        fieldPosition = atPosition ? AsFieldPosition() : FieldPosition.Invalid;
        return atPosition;
    }

    /// <summary>How many positions the space names on the registry's field; indices are not checked.</summary>
    public int GetNumFieldPositionsWithin(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        int lanes = Math.Max(registry.NumLanes, 0);
        int slots = Math.Max(registry.NumSlotsPerSide, 0);
        return Kind switch
        {
            FieldSpaceKind.Field => 2 * lanes * slots,
            FieldSpaceKind.HalfField => lanes * slots,
            FieldSpaceKind.Lane => 2 * slots,
            FieldSpaceKind.HalfLane => slots,
            FieldSpaceKind.Slot => 2 * lanes,
            FieldSpaceKind.FieldPosition => 1,
            FieldSpaceKind.Compound => _compound!.GetNumFieldPositionsWithin(registry),
            _ => 0,
        };
    }

    public FieldPositionSequence GetAllFieldPositionsWithin(Registry registry) => FieldPositionSequence.Within(this, registry);

    /// <summary>
    /// The space moved by a number of lanes (lanes, half lanes and positions; every other kind stays). The index
    /// never goes below 0; with the limit it is clamped into the field's lanes.
    /// </summary>
    /// <exception cref="ArgumentException">The limit is asked for on a field without lanes.</exception>
    public FieldSpace OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.OffsetByLanes(numLanes, limitToFieldEdges, registry);
        }

        return Kind is FieldSpaceKind.Lane or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition
            ? new FieldSpace(Kind, Side, Offset(LaneIndex, numLanes, limitToFieldEdges, registry.NumLanes), SlotIndex)
            : this;
    }

    /// <summary>The space moved by a number of slots (slots and positions; every other kind stays), as lanes move.</summary>
    /// <exception cref="ArgumentException">The limit is asked for on a field without slots.</exception>
    public FieldSpace OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.OffsetBySlots(numSlots, limitToFieldEdges, registry);
        }

        return Kind is FieldSpaceKind.Slot or FieldSpaceKind.FieldPosition
            ? new FieldSpace(Kind, Side, LaneIndex, Offset(SlotIndex, numSlots, limitToFieldEdges, registry.NumSlotsPerSide))
            : this;
    }

    public FieldSpace ReflectAcrossCenterLine() => Kind == FieldSpaceKind.Compound ? _compound!.ReflectAcrossCenterLine() : Kind is FieldSpaceKind.HalfField or FieldSpaceKind.HalfLane or FieldSpaceKind.FieldPosition
        ? new FieldSpace(Kind, SpaceUtils.ResolveRelativeSide(Side, RelativeSide.OpposingSide), LaneIndex, SlotIndex)
        : this;

    /// <summary>The space with its mirror image; not defined for a single position.</summary>
    /// <exception cref="NotImplementedException">The space is a field position.</exception>
    public FieldSpace DuplicateAcrossCenterLine() => Kind switch
    {
        FieldSpaceKind.HalfField => new Field(),
        FieldSpaceKind.HalfLane => new Lane(LaneIndex),
        FieldSpaceKind.FieldPosition => throw new NotImplementedException("A field position cannot be duplicated across the center line."),
        FieldSpaceKind.Compound => _compound!.DuplicateAcrossCenterLine(),
        _ => this,
    };

    /// <summary>The space widened to every lane; not defined for a single position.</summary>
    /// <exception cref="NotImplementedException">The space is a field position.</exception>
    public FieldSpace ExpandAcrossAllLanes() => Kind switch
    {
        FieldSpaceKind.Lane => new Field(),
        FieldSpaceKind.HalfLane => new HalfField(Side),
        FieldSpaceKind.FieldPosition => throw new NotImplementedException("A field position cannot be expanded across all lanes."),
        FieldSpaceKind.Compound => _compound!.ExpandAcrossAllLanes(),
        _ => this,
    };

    public FieldSpace ExpandAcrossSlotsOnSide() => Kind switch
    {
        FieldSpaceKind.Slot => new Field(),
        FieldSpaceKind.FieldPosition => AsHalfLane(),
        FieldSpaceKind.Compound => _compound!.ExpandAcrossSlotsOnSide(),
        _ => this,
    };

    /// <summary>
    /// The rest of the half fields the space lies in, as a new compound over the given registry: the other lanes
    /// (both sides), the other half lanes of its side, the other slots, the other positions of its side; nothing
    /// for the whole field, a half field or the zero space.
    /// </summary>
    public FieldSpace InvertInContainingHalfFields(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        switch (Kind)
        {
            case FieldSpaceKind.Compound:
                return _compound!.InvertInContainingHalfFields(registry);
            case FieldSpaceKind.Lane:
                var lanes = new SimpleCompoundFieldSpace(registry);
                foreach (Lane lane in registry.GetAllLanes())
                {
                    if (lane.LaneIndex != LaneIndex)
                    {
                        lanes.CombineWith(lane);
                    }
                }

                return lanes;
            case FieldSpaceKind.HalfLane:
                var halfLanes = new SimpleCompoundFieldSpace(registry);
                foreach (HalfLane halfLane in registry.GetHalfLanesOnSide(Side))
                {
                    if (halfLane.Lane.LaneIndex != LaneIndex)
                    {
                        halfLanes.CombineWith(halfLane);
                    }
                }

                return halfLanes;
            case FieldSpaceKind.Slot:
                var slots = new SimpleCompoundFieldSpace(registry);
                foreach (Slot slot in registry.GetAllSlots())
                {
                    if (slot.SlotIndex != SlotIndex)
                    {
                        slots.CombineWith(slot);
                    }
                }

                return slots;
            case FieldSpaceKind.FieldPosition:
                var positions = new SimpleCompoundFieldSpace(registry);
                FieldPosition self = AsFieldPosition();
                foreach (FieldPosition position in new HalfField(Side).GetAllFieldPositionsWithin(registry))
                {
                    if (position != self)
                    {
                        positions.CombineWith(position);
                    }
                }

                return positions;
            default:
                return new ZeroFieldSpace();
        }
    }

    public GenericFieldSpace ToGenericProto()
    {
        if (Kind == FieldSpaceKind.Compound)
        {
            return _compound!.ToGenericProto();
        }

        var message = new GenericFieldSpace
        {
            BaseSpace = Kind == FieldSpaceKind.Field ? GenericFieldSpace.Types.BaseSpace.FullField : GenericFieldSpace.Types.BaseSpace.Nothing,
        };
        switch (Kind)
        {
            case FieldSpaceKind.HalfField:
                message.IncludedSides.Add(Side);
                break;
            case FieldSpaceKind.Lane:
                message.IncludedLaneIndices.Add(LaneIndex);
                break;
            case FieldSpaceKind.HalfLane:
                message.IncludedHalfLanes.Add(new HalfLaneMessage { LaneIndex = LaneIndex, Side = Side });
                break;
            case FieldSpaceKind.Slot:
                message.IncludedSlotIndices.Add(SlotIndex);
                break;
            case FieldSpaceKind.FieldPosition:
                message.IncludedFieldPositions.Add(new FieldPositionMessage
                {
                    HalfLane = new HalfLaneMessage { LaneIndex = LaneIndex, Side = Side },
                    SlotIndex = SlotIndex,
                });
                break;
        }

        return message;
    }

    /// <summary>Value kinds by kind and fields; compounds by identity.</summary>
    public bool Equals(FieldSpace other) =>
        Kind == other.Kind && Side == other.Side && LaneIndex == other.LaneIndex && SlotIndex == other.SlotIndex
        && ReferenceEquals(_compound, other._compound);

    public override bool Equals(object? obj) => obj is FieldSpace other && Equals(other);

    /// <summary>
    /// A hash fixed by the space's kind and fields, the same in every process, so orders that fall back on it
    /// repeat; a compound folds its positions in order.
    /// </summary>
    public override int GetHashCode()
    {
        if (Kind == FieldSpaceKind.Compound)
        {
            int hash = (int)FieldSpaceKind.Compound;
            foreach (FieldPosition position in _compound!.AllFieldPositions)
            {
                hash = unchecked((hash * 31) + position.GetHashCode());
            }

            return hash;
        }

        return unchecked((((((int)Kind * 31) + (int)Side) * 31 + (int)LaneIndex) * 31) + (int)SlotIndex);
    }

    public override string ToString() => Kind switch
    {
        FieldSpaceKind.Field => "FullField",
        FieldSpaceKind.HalfField => IsValid ? "HalfField: " + SideText(Side) : "HalfField: Invalid",
        FieldSpaceKind.Lane => LaneText(LaneIndex),
        FieldSpaceKind.HalfLane => HalfLaneText(),
        FieldSpaceKind.Slot => SlotText(SlotIndex),
        FieldSpaceKind.FieldPosition => IsValid ? "FieldPosition: " + HalfLaneText() + " " + SlotText(SlotIndex) : "FieldPosition: Invalid",
        FieldSpaceKind.Compound => _compound!.ToString()!,
        _ => "ZeroSpace",
    };

    private static uint Offset(uint index, int offset, bool limitToFieldEdges, int count)
    {
        int moved = Math.Max(unchecked((int)index + offset), 0);
        return (uint)(limitToFieldEdges ? Math.Clamp(moved, 1, count) : moved);
    }

    private static string SideText(Side side) => side switch
    {
        Side.A => "A",
        Side.B => "B",
        _ => ((int)side).ToString(CultureInfo.InvariantCulture),
    };

    private static string LaneText(uint laneIndex) =>
        laneIndex != 0 ? string.Format(CultureInfo.InvariantCulture, "Lane: {0}", laneIndex) : "Lane: Invalid";

    private static string SlotText(uint slotIndex) =>
        slotIndex != 0 ? string.Format(CultureInfo.InvariantCulture, "Slot: {0}", slotIndex) : "Slot: Invalid";

    private string HalfLaneText() =>
        LaneIndex != 0 && Side != Side.Unspecified ? "HalfLane: " + SideText(Side) + " " + LaneText(LaneIndex) : "HalfLane: Invalid";
}
