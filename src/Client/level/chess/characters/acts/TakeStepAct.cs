namespace Kestrune.Client.Level.Chess.Characters.Acts;

public sealed class TakeStepAct : ActBase<TakeStepActParams>
{
    public override ActId Id => ActId.TakeStep;

    public bool Aborted { get; private set; }

    protected override bool IsDoneInternal(CharacterGo self) => true;
}
