using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Input.Highlights;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

public sealed partial class VelinDash
{
    /// <summary>
    /// The dash's aim preview: from the source's cell, in every allowed direction or towards the aimed cell, the
    /// cells it crosses (with the characters it would hit when asked) and a ghost where the source would land.
    /// Nothing for a source without a cell.
    /// </summary>
    public static void ResolveHighlightAimPreviewLayer(in AimHighlightingParcel parcel, VelinDashEntityPreviewParams preview, HighlightResult result)
    {
        if (parcel.Source.Cell is not { } start || parcel.Registry.CombatRules is not { } combat)
        {
            return;
        }

        // Every real direction once: the unspecified one would only repeat the first direction's preview
        // (its neighbour is the start cell itself) and stack a second ghost on that path's end.
        if (preview.ShowInEveryDirection)
        {
            if (preview.PossibleDirections == GridConnectedness.FourConnected)
            {
                foreach (FourConnectedDirection direction in GridDirections.Four)
                {
                    PreviewDash(parcel, preview, start, start + direction.ToCellSpaceDelta(), combat.Board, result);
                }
            }
            else if (preview.PossibleDirections == GridConnectedness.EightConnected)
            {
                foreach (EightConnectedDirection direction in GridDirections.Eight)
                {
                    PreviewDash(parcel, preview, start, start + direction.ToCellSpaceDelta(), combat.Board, result);
                }
            }
        }
        else if (parcel.Aim.AimType == AimType.AtGridSpaceCell)
        {
            PreviewDash(parcel, preview, start, parcel.Aim.AimAtGridSpaceCell, combat.Board, result);
        }
    }

    // The start cell, then each crossed cell until a wall stops a source that occupies cells, each with its characters when asked.
    private static void PreviewDash(
        in AimHighlightingParcel parcel, VelinDashEntityPreviewParams preview, GridCell start, GridCell towards, IChessBoard board, HighlightResult result)
    {
        AimSource source = parcel.Source;
        DashPath path = DashPlanner.Plan(start, towards, preview.PathLength, preview.PossibleDirections, source.ActingCharacter, board);
        bool occupiesCells = source.SourceType is AimSource.Type.Character or AimSource.Type.Hazard;
        var cellParcel = preview.HighlightCharacters
            ? HighlightParcel.Create_HighlightContainedCharacters(parcel.HighlightType, source, null, preview.TargetedCharacters)
            : HighlightParcel.Create_HighlightNothingElse(parcel.HighlightType);
        parcel.Highlighter.ResolveHighlightCell(start.ToGridSpaceCell(), cellParcel, result);
        for (int k = 1; k <= path.StepCount; k++)
        {
            GridCell next = start + (path.Step * k);
            if (occupiesCells && board.HasPermanentCollision(next, source.Occupant))
            {
                break;
            }

            parcel.Highlighter.ResolveHighlightCell(next.ToGridSpaceCell(), cellParcel, result);
        }

        // A dash whose end cell is taken ends elsewhere (or not at all): no ghost stands where the source cannot.
        if (preview.ShowGhostInEndPosition && source.ActingCharacter is CharacterGo character && !board.IsBlockedFor(path.Landing, character)
            && ChessCharacterPresentation.PuppetTemplate(character.CharacterData?.Theater, character.CardData?.TheaterData?.CardDashDirector) is { } template)
        {
            parcel.Highlighter.ResolveHighlightCharacterGhost(template, CharacterPosition.AtCell(path.Landing.ToGridSpaceCell(), path.Direction), result);
        }
    }
}
