namespace Kestrune.Client.Presentation.Cards;

/// <summary>The six switchable upgrades of a rich card.</summary>
public readonly record struct FancyCardOptions(
    bool EnableFrameBreak,
    bool EnableShiningLogo,
    bool EnableShiningFrame,
    bool Enable3D,
    bool EnableAnimation,
    bool EnableEffects)
{
    public static FancyCardOptions None => default;

    /// <summary>Every upgrade but effects; the animation from its switch. Every fanciness level gets the same.</summary>
    public static FancyCardOptions Create(uint fancinessLevel, bool enableAnimation) =>
        new(true, true, true, true, enableAnimation, false);
}
