using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>
/// Turns area messages into cells. An unset <c>area_definition</c> gives no area at all (null), which is not the
/// same as an empty area. Absent offsets and anchors read as (0, 0), as unset messages do. The <c>Test</c> forms
/// answer for one cell what the resolved area's <c>IsUsable</c> and <c>Contains</c> would, allocating nothing.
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

    public static AreaTest Test(RelativeArea? area, GridCell reference, GridCell cell)
    {
        if (area is null || area.AreaDefinitionCase != RelativeArea.AreaDefinitionOneofCase.Shape)
        {
            return AreaTest.NoArea;
        }

        if (!ShapeArea.IsUsableShape(area.Shape.Type))
        {
            return AreaTest.NoArea;
        }

        return ShapeContains(area, reference, cell) ? AreaTest.Inside : AreaTest.Outside;
    }

    public static AreaTest Test(AbsoluteArea? area, GridCell cell)
    {
        if (area is null || area.AreaDefinitionCase != AbsoluteArea.AreaDefinitionOneofCase.AnchoredRelativeArea)
        {
            return AreaTest.NoArea;
        }

        AnchoredRelativeArea anchored = area.AnchoredRelativeArea;
        return Test(anchored.RelativeArea, GridCell.From(anchored.Anchor), cell);
    }

    /// <summary>A compound counts as an area only when some member holds a cell.</summary>
    public static AreaTest Test(CompoundRelativeArea area, GridCell reference, GridCell cell)
    {
        bool anyCell = false;
        // Indexed: a field's enumerator would be boxed.
        for (int i = 0; i < area.Areas.Count; i++)
        {
            RelativeArea member = area.Areas[i];
            if (member.AreaDefinitionCase != RelativeArea.AreaDefinitionOneofCase.Shape)
            {
                continue;
            }

            if (ShapeContains(member, reference, cell))
            {
                return AreaTest.Inside;
            }

            anyCell = anyCell || GridShapes.HasAnyCell(member.Shape.Type, member.Shape.Width, member.Shape.Height);
        }

        return anyCell ? AreaTest.Outside : AreaTest.NoArea;
    }

    public static AreaTest Test(CompoundAbsoluteArea area, GridCell cell)
    {
        bool anyCell = false;
        for (int i = 0; i < area.Areas.Count; i++)
        {
            AbsoluteArea member = area.Areas[i];
            if (member.AreaDefinitionCase != AbsoluteArea.AreaDefinitionOneofCase.AnchoredRelativeArea
                || member.AnchoredRelativeArea.RelativeArea is not { AreaDefinitionCase: RelativeArea.AreaDefinitionOneofCase.Shape } shape)
            {
                continue;
            }

            if (ShapeContains(shape, GridCell.From(member.AnchoredRelativeArea.Anchor), cell))
            {
                return AreaTest.Inside;
            }

            anyCell = anyCell || GridShapes.HasAnyCell(shape.Shape.Type, shape.Shape.Width, shape.Shape.Height);
        }

        return anyCell ? AreaTest.Outside : AreaTest.NoArea;
    }

    private static bool ShapeContains(RelativeArea shapeArea, GridCell reference, GridCell cell)
    {
        GridCell local = cell - (reference + GridCell.From(shapeArea.CellSpaceOffset));
        return GridShapes.Contains(shapeArea.Shape.Type, shapeArea.Shape.Width, shapeArea.Shape.Height, local.X, local.Y);
    }
}
