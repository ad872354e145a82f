/*
 * Numbers four battle stages, from 0 at setup to 3 once over.
 */
namespace Kestrune.Client.Level.Kingdom.Phases;

public enum PhaseState
{
    Init = 0,
    WaitingToStart = 1,
    Running = 2,
    Finished = 3,
}
