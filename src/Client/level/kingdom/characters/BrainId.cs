/*
 * Identifies the brain a character's nervous system runs, Turnip being the default value.
 */
namespace Kestrune.Client.Level.Kingdom.Characters;

public enum BrainId
{
    Turnip = 0,
    StandGuard = 1,
    Fight = 2,
    WaitingToStart = 3,
    Spawn = 4,
    Death = 5,
}
