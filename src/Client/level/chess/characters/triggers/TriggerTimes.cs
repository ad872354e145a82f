using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>When effect and sound entries of combat entities fire: their timings as written.</summary>
internal static class TriggerTimes
{
    /// <summary>An entity timer fires at its time; an event binding or no timing is not a timer.</summary>
    public static bool TryOfCombatEntity(CombatEntityTiming? timing, out float time)
    {
        bool timer = timing?.TimingCase == CombatEntityTiming.TimingOneofCase.AtTime;
        time = timer ? timing!.AtTime : 0f;
        return timer;
    }

    /// <summary>Whether the entry waits for an entity event; one bound to no event waits for ever.</summary>
    public static bool WaitsForEvent(CombatEntityTiming? timing) => timing?.TimingCase == CombatEntityTiming.TimingOneofCase.AtEvent;

    public static CombatEntityEvent BoundEvent(CombatEntityTiming? timing) =>
        timing?.TimingCase == CombatEntityTiming.TimingOneofCase.AtEvent ? timing.AtEvent : CombatEntityEvent.Unspecified;
}
