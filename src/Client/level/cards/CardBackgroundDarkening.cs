namespace Kestrune.Client.Level.Cards;

/// <summary>When a level card darkens its background.</summary>
public enum CardBackgroundDarkening
{
    WhenUnaffordable = 0,
    Always = 1,
    Never = 2,
}
