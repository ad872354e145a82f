namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>How an item of a pack opening comes on screen.</summary>
public enum ContentItemRevealType
{
    ShownImmediately = 0,
    TapToReveal = 1,
    TapToRevealSpecial = 2,
}
