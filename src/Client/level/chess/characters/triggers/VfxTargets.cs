using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>Aims and targets as the places effects go: characters and cells; directions place nothing.</summary>
public static class VfxTargets
{
    public static bool TryOf(in Aim aim, out VfxTarget target)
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
        switch (target.Kind)
        {
            case TargetKind.Character when target.Character is CharacterGo character:
                into.Add(VfxTarget.AtCharacter(character));
                break;
            case TargetKind.Characters:
                foreach (var each in target.Characters)
                {
                    if (each is CharacterGo character)
                    {
                        into.Add(VfxTarget.AtCharacter(character));
                    }
                }

                break;
            case TargetKind.Cell or TargetKind.CellWithFourConnectedDirection or TargetKind.CellWithEightConnectedDirection:
                into.Add(VfxTarget.AtCell(target.Cell.ToGridSpaceCell()));
                break;
            case TargetKind.Cells:
                foreach (var cell in target.Cells)
                {
                    into.Add(VfxTarget.AtCell(cell.ToGridSpaceCell()));
                }

                break;
        }
    }
}
