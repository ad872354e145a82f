/*
 * Starts the Idle act once when the brainstem begins; ticking then does nothing, so this class
 * never restarts the act and leaves the decision to end to its base.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>Idles until interrupted.</summary>
public sealed class StandAroundBrainstem(Character self) : BrainstemBase<StandAroundBrainstemParams>(BrainstemId.StandAround, self)
{
    public override void Tick(Dt dt)
    {
    }

    protected override void BeginInternal() => StartAct(ActId.Idle, new IdleActParams(0f));

    protected override void EndInternal()
    {
    }

    protected override void KillInternal()
    {
    }
}
