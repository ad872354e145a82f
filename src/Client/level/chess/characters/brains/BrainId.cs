/*
 * Keys that BrainSelector returns and that each brain class reports through its Id.
 */
namespace Kestrune.Client.Level.Chess.Characters.Brains;

public enum BrainId
{
    Invalid = 0,
    Hibernation = 1,
    Intermission = 2,
    MoveToCombatPosition = 3,
    Combat = 4,
    Guard = 5,
    Death = 6,
    MoveToNextEncounter = 7,
    GetToSafety = 8,
    Turnip = 9,
}
