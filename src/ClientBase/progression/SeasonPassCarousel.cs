namespace Kestrune.Client.Progression;

/// <summary>
/// The carousel page: a level's reward (<see cref="LevelIndex"/>) or the end reward, with a bar of
/// <see cref="BarValue"/> out of <see cref="BarMax"/>, ready to collect when full; the end reward also reads
/// "{0}/{1}" with <see cref="CollectedCount"/> and <see cref="CollectLimit"/>.
/// </summary>
public readonly record struct SeasonPassCarousel(SeasonPassCarouselKind Kind, int LevelIndex, uint BarValue, uint BarMax,
    uint CollectedCount, int CollectLimit)
{
    public bool IsReady => Kind != SeasonPassCarouselKind.None && BarValue >= BarMax;
}
