/*
 * Starts the spawn act on the first free tick and asks for StandGuard from that same tick on. The
 * base Tick holds the change back until the act has ended.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Plays a summoned character's spawn, then guards once it has ended.</summary>
public sealed class SpawnBrain(Character self) : BrainBase(BrainId.Spawn, self)
{
    private bool _spawnActStarted;
    private bool _spawnActComplete;

    public override void WakeUp()
    {
        _spawnActStarted = false;
        _spawnActComplete = false;
    }

    protected override void TickInternal(Dt dt)
    {
        if (IsRunningAnyBrainstemOrAct())
        {
            return;
        }

        if (!_spawnActStarted)
        {
            StartAct(ActId.Spawn, new SpawnActParams());
            _spawnActStarted = true;
        }

        // Set as soon as the act has been started, not when it ends; the wait in Reconsider is
        // what lets the spawn play out.
        _spawnActComplete = true;
    }

    protected override bool Reconsider(out BrainId next, out bool wait)
    {
        if (SelectorFirst(out next, out wait))
        {
            return true;
        }

        if (_spawnActComplete)
        {
            next = BrainId.StandGuard;
            wait = true;
            return true;
        }

        return KeepCurrentBrain(out next, out wait);
    }
}
