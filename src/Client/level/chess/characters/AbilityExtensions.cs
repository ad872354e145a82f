using Kestrune.Chess.Core2.Abilities;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>When an ability's moments fall on a character: its timings read against the character's puppet.</summary>
public static class AbilityExtensions
{
    /// <summary>Seconds after the ability starts at which it actuates; 0 without a timing.</summary>
    public static float CalculateActuationTime(this Ability ability, CharacterGo character) =>
        ability.ActuateAtTime.CalculateTime(ability, character);

    /// <summary>
    /// Seconds after the ability starts of a timing: its own time, or the clash marker of the pose the ability
    /// plays on this character; 0 at the ability's start or without a timing.
    /// </summary>
    public static float CalculateTime(this AbilityTiming? timing, Ability ability, CharacterGo character)
    {
        if (timing?.TimingCase != AbilityTiming.TimingOneofCase.AtClashMarker)
        {
            return timing?.TimingCase == AbilityTiming.TimingOneofCase.AtTime ? timing.AtTime : 0f;
        }

        var puppeteer = character.Puppeteer;
        // Outside a level there is no log to warn on; the moment is the same.
        return AbilityTimingRules.MomentOf(timing, puppeteer.GetPhysicalPose(ability.Pose), PoseTimesOf(puppeteer), character.LevelRegistry?.Actuator?.Log);
    }

    /// <summary>The clash and lock markers of the puppet's attack and special poses.</summary>
    public static CharacterPoseTimes PoseTimesOf(Puppeteer puppeteer) => new(
        puppeteer.CalculateAttackClashMarkerTime(), puppeteer.CalculateAttackLockMarkerTime(),
        puppeteer.CalculateSpecialClashMarkerTime(), puppeteer.CalculateSpecialLockMarkerTime());
}
