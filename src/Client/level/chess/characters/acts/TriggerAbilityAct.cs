namespace Kestrune.Client.Level.Chess.Characters.Acts;

public sealed class TriggerAbilityAct : ActBase<TriggerAbilityActParams>
{
    public override ActId Id => ActId.TriggerAbility;

    protected override bool IsDoneInternal(CharacterGo self) => true;
}
