/*
 * Ranks acts on a rising scale of nine levels, from 0 to 8.
 */
namespace Kestrune.Client.Level.Chess.Characters.Acts;

public enum ActPriorityLevel
{
    Lowest = 0,
    FallbackAct = 1,
    FlourishAct = 2,
    AutomatedAct = 3,
    MovementAct = 4,
    UserInputAct = 5,
    ForcedAct = 6,
    SystemAct = 7,
    Highest = 8,
}
