using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Moves a pushed character to the push's cell over the push time, unfindable and under remote control.</summary>
public sealed class PushedAct : ActBase<PushedActParams>
{
    private GridSpaceCell _startCell;

    public override ActId Id => ActId.Pushed;

    protected override void StartInternal(CharacterGo self)
    {
        _startCell = self.State.Position.GetNearestCell();
        self.State.SetTargetFindable(CharacterState.CharacterTargetFindableOperator.Push, false);
        self.State.SetRemoteControlled(CharacterState.CharacterRemoteControlOperator.Push);
        self.State.SetFacing(Params.Facing, self);
        self.Puppeteer.PlayPose(Params.Pose, allowRestarts: false);
    }

    // An overtaking act kills the push before the queue ticks it once more; the kill has already placed the character at
    // the target, and moving it back between cells would leave it there when the push ends.
    protected override void TickInternal(Dt dt, CharacterGo self)
    {
        if (KillSignal)
        {
            return;
        }

        float t = Params.PushTime > 0f ? Math.Clamp(Runtime / Params.PushTime, 0f, 1f) : 1f;
        self.State.SetPosition(CharacterPosition.BetweenCells(_startCell, Params.TargetCell, Params.Facing, t), self);
    }

    protected override bool IsDoneInternal(CharacterGo self) => KillSignal || Runtime >= Params.PushTime;

    protected override void KillInternal(CharacterGo self) => self.State.SetPosition(CharacterPosition.AtCell(Params.TargetCell, Params.Facing), self);

    protected override void OnEndInternal(CharacterGo self)
    {
        self.State.ClearTargetFindable(CharacterState.CharacterTargetFindableOperator.Push);
        self.State.ClearRemoteControlled(CharacterState.CharacterRemoteControlOperator.Push);
    }

    protected override void ResetWorkingValues() => _startCell = new GridSpaceCell(-1, -1);
}
