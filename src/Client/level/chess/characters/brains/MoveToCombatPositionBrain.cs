using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Walks the character, a step on each movement beat, towards a cell from which it can fight.</summary>
public sealed class MoveToCombatPositionBrain : BrainBase
{
    private bool _hasMoveTarget;
    private GridSpaceCell _moveTarget;

    public override BrainId Id => BrainId.MoveToCombatPosition;

    public bool TryGetMoveTarget(out GridSpaceCell target)
    {
        target = _moveTarget;
        return _hasMoveTarget;
    }

    public void OnCombatPositionStolen(CharacterGo self)
    {
        _hasMoveTarget = false;
        _moveTarget = GridSpaceCell.Zero;
    }
}
