/*
 * Keys ActBase.Create, which makes an act for each value but None.
 */
namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

public enum ActId
{
    None = 0,
    Idle = 1,
    Turn = 2,
    TakeStep = 3,
    Attack = 4,
    Teleport = 5,
    Navigate = 6,
    Spawn = 7,
    Death = 8,
}
