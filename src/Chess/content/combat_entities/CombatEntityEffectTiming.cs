using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.CombatEntities;

/// <summary>When a combat entity's effect entry is due.</summary>
public static class CombatEntityEffectTiming
{
    /// <summary>
    /// Due on a tick whose clock (the sum of the steps since the entity started) has reached its time; without
    /// a timing, or with one that holds no member, on the first tick. An entry waiting for an event is never
    /// due on a tick.
    /// </summary>
    public static bool IsDueOnTick(CombatEntityTiming? timing, float clock) => timing?.TimingCase switch
    {
        CombatEntityTiming.TimingOneofCase.AtEvent => false,
        CombatEntityTiming.TimingOneofCase.AtTime => clock >= timing.AtTime,
        _ => true,
    };

    /// <summary>Due when the entity raises the event the entry waits for; an entry waiting for no event never is.</summary>
    public static bool IsDueOnEvent(CombatEntityTiming? timing, CombatEntityEvent raised) =>
        timing is { TimingCase: CombatEntityTiming.TimingOneofCase.AtEvent } && timing.AtEvent == raised && raised != CombatEntityEvent.Unspecified;
}
