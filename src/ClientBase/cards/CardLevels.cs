namespace Kestrune.Client.Cards;

/// <summary>A card's power, star, visual and fanciness levels.</summary>
public readonly record struct CardLevels(int PowerLevel, int StarLevel, int VisualLevel, int FancinessLevel)
{
    /// <summary>A card's first levels: power levels count from 1, the others from 0.</summary>
    public static readonly CardLevels Zero = new(1, 0, 0, 0);

    public override string ToString() => string.Format(System.Globalization.CultureInfo.CurrentCulture, "Lvl. {0}", PowerLevel);
}
