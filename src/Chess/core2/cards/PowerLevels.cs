namespace Kestrune.Chess.Core2.Cards;

public static class PowerLevels
{
    /// <summary>Power levels below 2 count as 1 wherever a curve reads them.</summary>
    public static int Effective(int powerLevel) => powerLevel < 2 ? 1 : powerLevel;
}
