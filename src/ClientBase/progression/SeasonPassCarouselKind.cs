namespace Kestrune.Client.Progression;

/// <summary>What the play panel's season-pass carousel page shows; with none it removes itself.</summary>
public enum SeasonPassCarouselKind
{
    None,
    Level,
    EndReward,
}
