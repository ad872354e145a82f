/*
 * Identifies a brainstem, None being the default value.
 */
namespace Kestrune.Client.Level.Kingdom.Characters;

public enum BrainstemId
{
    None = 0,
    StandAround = 1,
    FightToDeath = 2,
    MoveToTarget = 3,
}
