namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Turns at once in the logical state; the turn component smooths the visible turn.</summary>
public sealed class TurnAct : ActBase<TurnActParams>
{
    public override ActId Id => ActId.Turn;

    protected override void StartInternal(CharacterGo self) => self.State.SetFacing(Params.TargetFacing, self);

    protected override bool IsDoneInternal(CharacterGo self) => true;
}
