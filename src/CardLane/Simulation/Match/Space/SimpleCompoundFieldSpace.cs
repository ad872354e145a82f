/*
 * Collects field positions from one or more spaces and answers the field space questions by
 * walking them. Each space goes through CombineWith, which breaks it into positions on the held
 * registry and hands them to Add, where duplicates drop out. Moves and expansions leave this
 * object alone: they build a new compound and combine the outcome for each position into it, so
 * positions that land on the same spot merge. Membership questions use the set, while questions
 * and output that depend on order use the list.
 */
using Protomsg.MatchCore.Space;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>
/// Any set of field positions, in the order they were first added, built over one registry and then only read.
/// Shared by reference: two compounds are the same only when they are the same object. Positions are stored as
/// they come, invalid or outside the field. Valid exactly when it holds a position.
/// </summary>
public sealed class SimpleCompoundFieldSpace : IFieldSpace
{
    /// <summary>
    /// Holds the same positions as the list below, for quick look-ups; the list keeps their order.
    /// Add is the one place that writes either, so the two stay in step.
    /// </summary>
    private readonly HashSet<FieldPosition> _members = [];
    private readonly List<FieldPosition> _fieldPositions = [];
    private readonly Registry _registry;

    /// <summary>
    /// With no spaces given the compound starts empty and so invalid, which is how the methods
    /// below begin their results.
    /// </summary>
    public SimpleCompoundFieldSpace(Registry registry, params ReadOnlySpan<FieldSpace> spaces)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        foreach (FieldSpace space in spaces)
        {
            CombineWith(space);
        }
    }

    /// <summary>The positions, in the order they were first added.</summary>
    public IReadOnlyList<FieldPosition> AllFieldPositions => _fieldPositions;

    public bool IsValid => _fieldPositions.Count > 0;

    internal Registry Registry => _registry;

    /// <summary>Adds the positions of a space, in its own order; a position already held keeps its place.</summary>
    public void CombineWith(FieldSpace other)
    {
        // A single position goes in directly, without being looked up on the registry, so one
        // outside the field is kept too.
        if (other.Kind == FieldSpaceKind.FieldPosition)
        {
            Add(other.AsFieldPosition());
            return;
        }

        foreach (FieldPosition position in other.GetAllFieldPositionsWithin(_registry))
        {
            Add(position);
        }
    }

    public bool HasFieldPosition(FieldPosition position) => _members.Contains(position);

    public bool Contains(FieldSpace other)
    {
        // An invalid space is never contained. Without this check a space that yields no positions
        // would pass the loop below and count as contained.
        if (!other.IsValid)
        {
            return false;
        }

        foreach (FieldPosition position in other.GetAllFieldPositionsWithin(_registry))
        {
            if (!_members.Contains(position))
            {
                return false;
            }
        }

        return true;
    }

    public bool Intersects(FieldSpace other)
    {
        if (!other.IsValid)
        {
            return false;
        }

        // One shared position settles the answer, so the walk stops at the first hit; Contains
        // stops at the first miss instead.
        foreach (FieldPosition position in other.GetAllFieldPositionsWithin(_registry))
        {
            if (_members.Contains(position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether every position shares one side; a position of side 0 leaves the candidate open.</summary>
    public bool IsAtSide(out Side side)
    {
        side = Side.Unspecified;
        foreach (FieldPosition position in _fieldPositions)
        {
            Side positionSide = position.HalfLane.Side;
            // The first specified side becomes the candidate and each later position must match
            // it. Sides A, A answer true with A; sides A, B reset the out value to Unspecified and
            // answer false.
            if (side == Side.Unspecified)
            {
                side = positionSide;
            }
            else if (positionSide != side)
            {
                side = Side.Unspecified;
                return false;
            }
        }

        // Still Unspecified here when the compound is empty or no position had a side, so the
        // answer is false.
        return side != Side.Unspecified;
    }

    /// <summary>
    /// Finds the one lane shared by the positions, using Lane.Invalid as the mark for no candidate
    /// yet. Lanes 2, 2 answer true with 2; lanes 2, 3 answer false with Invalid, as does an empty
    /// compound.
    /// </summary>
    public bool IsAtLane(out Lane lane)
    {
        lane = Lane.Invalid;
        foreach (FieldPosition position in _fieldPositions)
        {
            Lane positionLane = position.HalfLane.Lane;
            if (lane == Lane.Invalid)
            {
                lane = positionLane;
            }
            else if (positionLane != lane)
            {
                lane = Lane.Invalid;
                return false;
            }
        }

        return lane != Lane.Invalid;
    }

    /// <summary>
    /// Two different valid positions answer false, and so does a compound that is empty or holds
    /// only invalid positions. The out value is Invalid whenever the answer is false.
    /// </summary>
    public bool IsAtFieldPosition(out FieldPosition fieldPosition)
    {
        fieldPosition = FieldPosition.Invalid;
        foreach (FieldPosition position in _fieldPositions)
        {
            if (!fieldPosition.IsValid)
            {
                fieldPosition = position;
            }
            else if (position != fieldPosition)
            {
                fieldPosition = FieldPosition.Invalid;
                return false;
            }
        }

        return fieldPosition.IsValid;
    }

    /// <summary>The size of the set; the registry is not consulted.</summary>
    public int GetNumFieldPositionsWithin(Registry registry) => _fieldPositions.Count;

    /// <summary>The set itself, in its order; the registry is not consulted.</summary>
    public FieldPositionSequence GetAllFieldPositionsWithin(Registry registry) => FieldPositionSequence.Within(this, _registry);

    public FieldSpace ReflectAcrossCenterLine()
    {
        var result = new SimpleCompoundFieldSpace(_registry);
        foreach (FieldPosition position in _fieldPositions)
        {
            result.CombineWith(position.ReflectAcrossCenterLine());
        }

        return result;
    }

    /// <exception cref="NotImplementedException">The compound holds a position.</exception>
    public FieldSpace DuplicateAcrossCenterLine() => IsValid
        ? throw new NotImplementedException("A compound holding positions cannot be duplicated across the center line.")
        : new SimpleCompoundFieldSpace(_registry);

    public FieldSpace OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry)
    {
        var result = new SimpleCompoundFieldSpace(_registry);
        foreach (FieldPosition position in _fieldPositions)
        {
            // The given registry serves the offset of each position, while the result is built
            // over the compound's own registry. Two positions moved onto the same spot become one,
            // so the result can be smaller than this compound.
            result.CombineWith(position.OffsetByLanes(numLanes, limitToFieldEdges, registry));
        }

        return result;
    }

    public FieldSpace OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry)
    {
        var result = new SimpleCompoundFieldSpace(_registry);
        foreach (FieldPosition position in _fieldPositions)
        {
            result.CombineWith(position.OffsetBySlots(numSlots, limitToFieldEdges, registry));
        }

        return result;
    }

    /// <exception cref="NotImplementedException">The compound holds a position.</exception>
    public FieldSpace ExpandAcrossAllLanes() => IsValid
        ? throw new NotImplementedException("A compound holding positions cannot be expanded across all lanes.")
        : new SimpleCompoundFieldSpace(_registry);

    public FieldSpace ExpandAcrossSlotsOnSide()
    {
        var result = new SimpleCompoundFieldSpace(_registry);
        foreach (FieldPosition position in _fieldPositions)
        {
            // Adds the whole half lane of each position. Positions in slots 1 and 3 of one half
            // lane bring in the same positions twice, and the second round adds nothing.
            result.CombineWith(position.HalfLane);
        }

        return result;
    }

    /// <summary>The rest of each half field the compound touches, side A first, counted on the given registry.</summary>
    public FieldSpace InvertInContainingHalfFields(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var result = new SimpleCompoundFieldSpace(registry);
        foreach (Side side in (ReadOnlySpan<Side>)[Side.A, Side.B])
        {
            var halfField = new HalfField(side);
            // A side without any held position is skipped, not returned whole: a compound only on
            // side A gives the rest of side A and nothing of B. An empty compound therefore gives
            // an empty result.
            if (!Intersects(halfField))
            {
                continue;
            }

            foreach (FieldPosition position in halfField.GetAllFieldPositionsWithin(registry))
            {
                // Held positions are left out, so a half field that is fully covered adds nothing.
                if (!_members.Contains(position))
                {
                    result.CombineWith(position);
                }
            }
        }

        return result;
    }

    public GenericFieldSpace ToGenericProto()
    {
        // The base is Nothing, so the message describes the set purely by the positions included
        // below, in list order.
        var message = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing };
        foreach (FieldPosition position in _fieldPositions)
        {
            message.IncludedFieldPositions.Add(new FieldPositionMessage
            {
                HalfLane = new HalfLaneMessage { LaneIndex = position.HalfLane.Lane.LaneIndex, Side = position.HalfLane.Side },
                SlotIndex = position.Slot.SlotIndex,
            });
        }

        return message;
    }

    private void Add(FieldPosition position)
    {
        // HashSet.Add returns false for a position already held, which keeps the list free of
        // duplicates and leaves the first place standing.
        if (_members.Add(position))
        {
            _fieldPositions.Add(position);
        }
    }
}
