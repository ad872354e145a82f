namespace Kestrune.Client.Level.Cards;

/// <summary>The authored form of a slot's display options.</summary>
public sealed class SerializableCardDisplayOptions
{
    public bool hideAffordabilityProgress;

    public CardBackgroundDarkening whenToDarkenBackground;

    public CardDisplayOptions ToRuntime() => new(hideAffordabilityProgress, whenToDarkenBackground);
}
