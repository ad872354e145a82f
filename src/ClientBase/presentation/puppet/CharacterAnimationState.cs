/*
 * Lists the phases the puppet's playing code writes to its current state; Unknown also serves as
 * an argument telling the shared one-shot routine to leave that state alone.
 */
namespace Kestrune.Client.Presentation.Puppet;

/// <summary>What a character puppet is doing.</summary>
public enum CharacterAnimationState
{
    Unknown = 0,
    HiddenInCard = 1,
    Spawning = 2,
    Jumping = 3,
    DashingAndLeaving = 4,
    DashingAndLosing = 5,
    DashingAndWinning = 6,
    Idling = 7,
    Disappeared = 8,
    Taunting = 9,
    VictoryPosing = 10,
    Victoryidle = 11,
    PerformingRegularAbility = 12,
    PerformingSpecialAbility = 13,
    Despawning = 14,
    Running = 15,
    BeingKnockedOut = 16,
    PackOpening = 17,
}
