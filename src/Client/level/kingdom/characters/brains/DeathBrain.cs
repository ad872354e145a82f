/*
 * Starts the death act on waking; that act never reports itself done, so a change that waits for
 * it is held back while it runs.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Plays the death and stays.</summary>
public sealed class DeathBrain(Character self) : BrainBase(BrainId.Death, self)
{
    public override void WakeUp() => StartAct(ActId.Death, new DeathActParams());

    protected override void TickInternal(Dt dt)
    {
    }
}
