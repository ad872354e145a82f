using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>
/// Turns area messages into cells. An unset <c>area_definition</c> gives no area at all (null), which is not the
/// same as an empty area. Absent offsets and anchors read as (0, 0), as unset messages do.
/// </summary>
public static class AreaResolver
{
    public static ShapeArea? Resolve(RelativeArea? area, GridCell reference)
    {
        if (area is null || area.AreaDefinitionCase != RelativeArea.AreaDefinitionOneofCase.Shape)
        {
            return null;
        }

        GridCell anchor = reference + GridCell.From(area.CellSpaceOffset);
        return new ShapeArea(area.Shape.Type, area.Shape.Width, area.Shape.Height, anchor);
    }

    public static ShapeArea? Resolve(AbsoluteArea? area)
    {
        if (area is null || area.AreaDefinitionCase != AbsoluteArea.AreaDefinitionOneofCase.AnchoredRelativeArea)
        {
            return null;
        }

        AnchoredRelativeArea anchored = area.AnchoredRelativeArea;
        return Resolve(anchored.RelativeArea, GridCell.From(anchored.Anchor));
    }

    /// <summary>Every member laid against <paramref name="reference"/>; members that resolve to nothing add no cells.</summary>
    public static CompoundArea Resolve(CompoundRelativeArea area, GridCell reference) =>
        new(area.Areas.SelectMany(member => Resolve(member, reference)?.Cells ?? []));

    public static CompoundArea Resolve(CompoundAbsoluteArea area) =>
        new(area.Areas.SelectMany(member => Resolve(member)?.Cells ?? []));
}
