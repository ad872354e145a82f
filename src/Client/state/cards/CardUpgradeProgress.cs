namespace Kestrune.Client.State.Cards;

/// <summary>Where a card stands on its power upgrade track, with the copies it holds; all 0 when new.</summary>
public sealed class CardUpgradeProgress
{
    public int CurrentLevel { get; set; }

    /// <summary>The level the held copies reach, paying each level's price in turn.</summary>
    public int LevelCanBeReached { get; set; }

    /// <summary>The share of the level after <see cref="LevelCanBeReached"/> the copies left over pay; 0 at the track's end.</summary>
    public float ProgressToLevelAfterLevelCanBeReached { get; set; }

    public int CurrentCardAmount { get; set; }

    /// <summary>The copies the next level costs; -1 at the last level.</summary>
    public int CardsRequiredForNextLevel { get; set; }
}
