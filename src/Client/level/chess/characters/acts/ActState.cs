/*
 * Names the stages of an act, numbered from waiting to ended.
 */
namespace Kestrune.Client.Level.Chess.Characters.Acts;

public enum ActState
{
    WaitingToSetup = 0,
    WaitingToStart = 1,
    Running = 2,
    Ended = 3,
}
