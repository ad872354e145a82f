/*
 * Starts one idle on waking and never starts another; the brain changes when the selector asks for
 * it.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Idles until interrupted, whatever happens around it.</summary>
public sealed class TurnipBrain(Character self) : BrainBase(BrainId.Turnip, self)
{
    /// <summary>
    /// NoActParams is not the idle's own record, so its Time becomes 0, which idles until
    /// interrupted.
    /// </summary>
    public override void WakeUp() => StartAct(ActId.Idle, new NoActParams());

    protected override void TickInternal(Dt dt)
    {
    }
}
