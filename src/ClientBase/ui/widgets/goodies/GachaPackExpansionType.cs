namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How a gacha pack named in a reward set is shown.</summary>
public enum GachaPackExpansionType
{
    /// <summary>As one closed pack.</summary>
    Never = 0,

    /// <summary>As the pack's contents.</summary>
    AlwaysExpand = 1,

    /// <summary>As its contents only when the pack is the reward set's one entry.</summary>
    ExpandIfNoOtherContent = 2,
}
