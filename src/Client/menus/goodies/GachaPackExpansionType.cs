namespace Kestrune.Client.Menus.Goodies;

/// <summary>How a gacha pack named in a reward is shown.</summary>
public enum GachaPackExpansionType
{
    /// <summary>As one closed pack.</summary>
    Never = 0,

    /// <summary>Its contents in its place.</summary>
    AlwaysExpand = 1,

    /// <summary>Its contents only when the pack is the reward's only entry.</summary>
    ExpandIfNoOtherContent = 2,
}
