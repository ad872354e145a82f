using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Flow.Stats;

/// <summary>One hero's record from placement to the match end; −1 and (−1, −1) until reported.</summary>
public record struct CharacterStats(
    CardEnum CardId,
    bool IsAlive,
    int RemainingHealthOnMatchEnd,
    int MaxHealthOnMatchEnd,
    (int X, int Y) PlacementGridCellStart,
    (int X, int Y) PlacementGridCellEnd,
    bool IsActive)
{
    public static CharacterStats Initial(CardEnum cardId) => new CharacterStats { CardId = cardId }.Reset();

    /// <summary>The initial state, keeping the card.</summary>
    public readonly CharacterStats Reset() => this with
    {
        IsActive = false,
        IsAlive = true,
        RemainingHealthOnMatchEnd = -1,
        MaxHealthOnMatchEnd = -1,
        PlacementGridCellStart = (-1, -1),
        PlacementGridCellEnd = (-1, -1),
    };
}
