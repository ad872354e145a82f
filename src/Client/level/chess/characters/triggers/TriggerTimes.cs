using Kestrune.Chess.Core2.Abilities;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>When effect and sound entries fire: ability timings against the puppet, entity timings as written.</summary>
internal static class TriggerTimes
{
    /// <summary>Seconds after the act starts; a description without a timing fires at the start.</summary>
    public static float OfAbility(AbilityTiming? timing, Ability ability, CharacterGo character)
    {
        if (timing?.TimingCase != AbilityTiming.TimingOneofCase.AtClashMarker)
        {
            return timing?.TimingCase == AbilityTiming.TimingOneofCase.AtTime ? timing.AtTime : 0f;
        }

        var puppeteer = character.Puppeteer;
        var times = new CharacterPoseTimes(
            puppeteer.CalculateAttackClashMarkerTime(), puppeteer.CalculateAttackLockMarkerTime(),
            puppeteer.CalculateSpecialClashMarkerTime(), puppeteer.CalculateSpecialLockMarkerTime());
        var physical = puppeteer.GetPhysicalPose(ability.Pose);
        return AbilityTimingRules.MomentOf(timing, physical, times, character.LevelRegistry?.Actuator?.Log);
    }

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
