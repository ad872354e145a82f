namespace Kestrune.Client.Cards;

/// <summary>A card's power, star, visual and fanciness levels.</summary>
public readonly record struct CardLevels(int PowerLevel, int StarLevel, int VisualLevel, int FancinessLevel)
{
    public override string ToString() => $"power {PowerLevel}, star {StarLevel}, visual {VisualLevel}, fanciness {FancinessLevel}";
}
