using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>What the board reads of a character's logical state.</summary>
public sealed class CharacterState
{
    public Side Allegiance { get; set; }

    public bool IsActive { get; set; }

    public int RemainingHealth { get; set; } = 1;

    /// <summary>Remaining health of at least 1.</summary>
    public bool IsAlive => RemainingHealth >= 1;

    public bool IsCompletelyDead { get; set; }

    public bool TargetFindable { get; set; } = true;

    public bool FromDeck { get; set; }

    public int StartsAtEncounterIndex { get; set; }

    public CharacterPosition Position { get; } = new();
}
