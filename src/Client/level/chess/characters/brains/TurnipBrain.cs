using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Stands still and lets the queued act play out; idles when nothing is queued.</summary>
public class TurnipBrain : BrainBase
{
    public override BrainId Id => BrainId.Turnip;

    public override void Tick(Dt dt, CharacterGo self)
    {
        var nervous = self.State.NervousSystem;
        if (!nervous.RunningAnyActs)
        {
            nervous.RunAct(ActId.Idle, new IdleActParams(-1f), ActPriority.FallbackActPriority, self);
        }
    }
}
