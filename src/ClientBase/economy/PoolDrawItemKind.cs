namespace Kestrune.Client.Economy;

/// <summary>What one listed item of a pool draw stands for.</summary>
public enum PoolDrawItemKind
{
    /// <summary>Random content that the listing cannot name.</summary>
    RandomContent,
    Currency,
    CurrencyRange,
    PlayerIcon,
    PlayerIconFrame,
    RandomUnlockedCards,
    CardUnlock,
    EmoteImage,
    EmoteText,
    CardBackside,
}
