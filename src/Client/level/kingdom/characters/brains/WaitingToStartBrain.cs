/*
 * Keeps a character standing around and checks on each tick whether the level runs. The selector
 * is asked first; after that a running level asks for StandGuard.
 */
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Stands around until the battle runs, then guards.</summary>
public sealed class WaitingToStartBrain(Character self) : BrainBase(BrainId.WaitingToStart, self)
{
    public override void WakeUp() => StartBrainstem(BrainstemId.StandAround, new StandAroundBrainstemParams());

    protected override void TickInternal(Dt dt)
    {
    }

    protected override bool Reconsider(out BrainId next, out bool wait)
    {
        if (SelectorFirst(out next, out wait))
        {
            return true;
        }

        if (LevelIsRunning)
        {
            next = BrainId.StandGuard;
            // The stand-around is interrupted and must have ended before the guard takes over.
            wait = true;
            return true;
        }

        return KeepCurrentBrain(out next, out wait);
    }
}
