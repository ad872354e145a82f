using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>
/// Turns area messages into cells. An unset <c>area_definition</c> gives no area at all (null), which is not the
/// same as an empty area. Absent offsets and anchors read as (0, 0), as unset messages do. The <c>Test</c> forms
/// answer for one cell what the resolved area's <c>IsUsable</c> and <c>Contains</c> would, allocating nothing.
/// </summary>
public static class AreaResolver
{
    public static ShapeArea? Resolve(RelativeArea? area, GridCell reference) =>
        TryPlace(area, reference, out ShapePlacement placement) ? new ShapeArea(placement) : null;

    public static ShapeArea? Resolve(AbsoluteArea? area) =>
        TryPlace(area, out ShapePlacement placement) ? new ShapeArea(placement) : null;

    /// <summary>The shape <see cref="Resolve(RelativeArea?, GridCell)"/> would lay, as a value; false where it gives null.</summary>
    public static bool TryPlace(RelativeArea? area, GridCell reference, out ShapePlacement placement)
    {
        if (area is null || area.AreaDefinitionCase != RelativeArea.AreaDefinitionOneofCase.Shape)
        {
            placement = default;
            return false;
        }

        GridCell anchor = reference + GridCell.From(area.CellSpaceOffset);
        placement = new ShapePlacement(area.Shape.Type, area.Shape.Width, area.Shape.Height, anchor);
        return true;
    }

    public static bool TryPlace(AbsoluteArea? area, out ShapePlacement placement)
    {
        if (area is null || area.AreaDefinitionCase != AbsoluteArea.AreaDefinitionOneofCase.AnchoredRelativeArea)
        {
            placement = default;
            return false;
        }

        AnchoredRelativeArea anchored = area.AnchoredRelativeArea;
        return TryPlace(anchored.RelativeArea, GridCell.From(anchored.Anchor), out placement);
    }

    /// <summary>Every member laid against <paramref name="reference"/>; members that resolve to nothing add no cells.</summary>
    public static CompoundArea Resolve(CompoundRelativeArea area, GridCell reference) =>
        new(area.Areas.SelectMany(member => Resolve(member, reference)?.Cells ?? []));

    public static CompoundArea Resolve(CompoundAbsoluteArea area) =>
        new(area.Areas.SelectMany(member => Resolve(member)?.Cells ?? []));

    /// <summary>
    /// Adds the cells of the shape <see cref="Resolve(RelativeArea?, GridCell)"/> would lay, in its order, without making
    /// the area; whether that area would be there and usable. The <c>LayCells</c> forms are for callers that ask
    /// every frame.
    /// </summary>
    public static bool LayCells(RelativeArea? area, GridCell reference, List<GridCell> into) =>
        LayUsable(TryPlace(area, reference, out ShapePlacement placement), placement, into);

    public static bool LayCells(AbsoluteArea? area, List<GridCell> into) =>
        LayUsable(TryPlace(area, out ShapePlacement placement), placement, into);

    /// <summary>The compound's cells, each once at its first place; whether it holds any (its usability).</summary>
    public static bool LayCells(CompoundRelativeArea area, GridCell reference, List<GridCell> into)
    {
        int start = into.Count;
        for (int i = 0; i < area.Areas.Count; i++)
        {
            if (TryPlace(area.Areas[i], reference, out ShapePlacement member))
            {
                LayDistinct(member, into, start);
            }
        }

        return into.Count > start;
    }

    public static bool LayCells(CompoundAbsoluteArea area, List<GridCell> into)
    {
        int start = into.Count;
        for (int i = 0; i < area.Areas.Count; i++)
        {
            if (TryPlace(area.Areas[i], out ShapePlacement member))
            {
                LayDistinct(member, into, start);
            }
        }

        return into.Count > start;
    }

    /// <summary>
    /// Adds a member's cells except those already listed from <paramref name="start"/> on, as a compound lists them:
    /// the cells go on the end, then the repeated ones drop out.
    /// </summary>
    internal static void LayDistinct(in ShapePlacement member, List<GridCell> into, int start)
    {
        int memberStart = into.Count;
        member.LayCells(into);
        int kept = memberStart;
        for (int i = memberStart; i < into.Count; i++)
        {
            GridCell cell = into[i];
            if (!Listed(into, cell, start, kept))
            {
                into[kept++] = cell;
            }
        }

        into.RemoveRange(kept, into.Count - kept);
    }

    public static AreaTest Test(RelativeArea? area, GridCell reference, GridCell cell)
    {
        if (area is null || area.AreaDefinitionCase != RelativeArea.AreaDefinitionOneofCase.Shape)
        {
            return AreaTest.NoArea;
        }

        if (!ShapePlacement.IsUsableShape(area.Shape.Type))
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

    private static bool LayUsable(bool placed, in ShapePlacement placement, List<GridCell> into)
    {
        if (!placed || !placement.IsUsable)
        {
            return false;
        }

        placement.LayCells(into);
        return true;
    }

    private static bool Listed(List<GridCell> cells, GridCell cell, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (cells[i] == cell)
            {
                return true;
            }
        }

        return false;
    }
}
