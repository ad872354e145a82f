/*
 * Each value is its kind's index into NervousSystem's array of nine pools.
 */
namespace Kestrune.Client.Level.Chess.Characters.Acts;

public enum ActId
{
    Spawning = 0,
    Idle = 1,
    Turn = 2,
    WaitForCooldown = 3,
    TriggerAbility = 4,
    Emote = 5,
    Death = 6,
    TakeStep = 7,
    Pushed = 8,
}
