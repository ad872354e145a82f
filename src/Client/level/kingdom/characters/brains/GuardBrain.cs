using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Stands around, sweeping for targets when due; a valid target hands over to the fight, once what runs has ended.</summary>
public sealed class GuardBrain(Character self) : BrainBase(BrainId.StandGuard, self)
{
    public override void WakeUp()
    {
        Self.TargetFinder?.SweepForTargets();
        StartBrainstem(BrainstemId.StandAround, new StandAroundBrainstemParams());
    }

    protected override void TickInternal(Dt dt) => Self.TargetFinder?.SweepForTargetsIfDue();

    protected override bool Reconsider(out BrainId next, out bool wait)
    {
        if (SelectorFirst(out next, out wait))
        {
            return true;
        }

        if (Self.TargetFinder is { HasValidTarget: true })
        {
            next = BrainId.Fight;
            wait = true;
            return true;
        }

        return KeepCurrentBrain(out next, out wait);
    }
}
