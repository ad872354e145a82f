using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Space;

namespace Simulation.Utils;

/// <summary>Sides and field spaces that game data gives relative to an anchor, resolved against it.</summary>
public static class SpaceUtils
{
    private static readonly HalfField[] s_bothHalfFields = [new HalfField(Side.A), new HalfField(Side.B)];

    /// <summary>The anchor's side or the other one; unspecified when either is.</summary>
    public static Side ResolveRelativeSide(Side anchorSide, RelativeSide relativeSide) => relativeSide switch
    {
        RelativeSide.SameSide => anchorSide is Side.A or Side.B ? anchorSide : Side.Unspecified,
        RelativeSide.OpposingSide => anchorSide switch
        {
            Side.A => Side.B,
            Side.B => Side.A,
            _ => Side.Unspecified,
        },
        _ => Side.Unspecified,
    };

    /// <summary>
    /// The anchor moved by lanes, then by slots, then widened across the side's slots and across all lanes,
    /// inverted in its half fields, reflected and duplicated across the centre line, each step only when asked.
    /// </summary>
    public static FieldSpace ResolveRelativeFieldSpace(FieldSpace anchor, RelativeFieldSpace relative, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(relative);
        ArgumentNullException.ThrowIfNull(registry);
        FieldSpace space = anchor;
        if (relative.LaneOffset != 0)
        {
            space = space.OffsetByLanes(relative.LaneOffset, relative.LimitLaneOffsetToFieldLimits, registry);
        }

        if (relative.SlotOffset != 0)
        {
            space = space.OffsetBySlots(relative.SlotOffset, relative.LimitSlotOffsetToFieldLimits, registry);
        }

        if (relative.ExpandAcrossSlotsOnSide)
        {
            space = space.ExpandAcrossSlotsOnSide();
        }

        if (relative.ExpandAcrossAllLanes)
        {
            space = space.ExpandAcrossAllLanes();
        }

        if (relative.InvertOnContainingSides)
        {
            space = space.InvertInContainingHalfFields(registry);
        }

        if (relative.ReflectOverCenterLine)
        {
            space = space.ReflectAcrossCenterLine();
        }

        if (relative.DuplicateOverCenterLine)
        {
            space = space.DuplicateAcrossCenterLine();
        }

        return space;
    }

    /// <summary>The union of every entry, each applied to the anchor on its own; no entries give an empty space.</summary>
    public static FieldSpace ResolveRelativeFieldSpace(FieldSpace anchor, CompoundRelativeFieldSpace compound, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(compound);
        ArgumentNullException.ThrowIfNull(registry);
        var union = new SimpleCompoundFieldSpace(registry);
        for (int i = 0; i < compound.Entries.Count; i++)
        {
            union.CombineWith(ResolveRelativeFieldSpace(anchor, compound.Entries[i], registry));
        }

        return union;
    }

    /// <summary>The half field of side A, then of side B.</summary>
    public static ReadOnlySpan<HalfField> GetBothHalfFields() => s_bothHalfFields;
}
