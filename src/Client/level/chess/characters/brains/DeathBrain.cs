using Kestrune.Client.Level.Chess.Characters.Acts;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Takes over a character whose health ran out: everything else stops and the death act runs.</summary>
public sealed class DeathBrain : BrainBase
{
    public override BrainId Id => BrainId.Death;

    public override void WakeUp(CharacterGo self)
    {
        var nervous = self.State.NervousSystem;
        nervous.ClearActsUpToPriority(ActPriorityLevel.SystemAct, canKillRunningAct: true, self);
        nervous.RunAct(ActId.Death, default(DeathActParams), ActPriority.SystemActPriority, self);
    }
}
