using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>Aims and targets as the places effects go: characters and cells; directions place nothing.</summary>
public static class VfxTargets
{
    /// <summary>
    /// Where an effect aimed like this goes: the aimed character or cell. It extends the aim from here because
    /// effect targets are scene objects, which the battle rules beneath the aim know nothing of.
    /// </summary>
    public static bool TryGetVfxTarget(this in Aim aim, out VfxTarget target)
    {
        target = aim.AimType switch
        {
            AimType.AtCharacter when aim.AimAtCharacter is CharacterGo character => VfxTarget.AtCharacter(character),
            AimType.AtGridSpaceCell => VfxTarget.AtCell(aim.AimAtGridSpaceCell.ToGridSpaceCell()),
            _ => VfxTarget.None,
        };
        return target.Type != VfxTarget.TargetType.None;
    }

    /// <summary>Appends one place per targeted character or cell.</summary>
    public static void Collect(Target target, List<VfxTarget> into)
    {
        switch (target.Type)
        {
            case TargetType.SingleCharacter when target.SingleCharacter is CharacterGo character:
                into.Add(VfxTarget.AtCharacter(character));
                break;
            case TargetType.MultipleCharacters:
                foreach (var each in target.MultipleCharacters)
                {
                    if (each is CharacterGo character)
                    {
                        into.Add(VfxTarget.AtCharacter(character));
                    }
                }

                break;
            case TargetType.SingleGridCell or TargetType.SingleGridCellWithFourConnectedDirection or TargetType.SingleGridCellWithEightConnectedDirection:
                into.Add(VfxTarget.AtCell(target.SingleGridCell.ToGridSpaceCell()));
                break;
            case TargetType.MultipleGridCells:
                foreach (var cell in target.MultipleGridCells)
                {
                    into.Add(VfxTarget.AtCell(cell.ToGridSpaceCell()));
                }

                break;
        }
    }
}
