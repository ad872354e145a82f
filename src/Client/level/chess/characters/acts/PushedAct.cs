namespace Kestrune.Client.Level.Chess.Characters.Acts;

public sealed class PushedAct : ActBase<PushedActParams>
{
    public override ActId Id => ActId.Pushed;

    protected override bool IsDoneInternal(CharacterGo self) => true;
}
