/*
 * Poses that CharacterRenderer maps to puppet animations; None plays nothing.
 */
namespace Kestrune.Client.Level.Kingdom.Characters;

public enum LogicalPose
{
    None = 0,
    Idle = 1,
    Attack = 2,
    Run = 3,
    Spawn = 4,
    Death = 5,
}
