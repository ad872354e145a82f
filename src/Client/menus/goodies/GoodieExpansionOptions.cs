using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>Whether the gacha packs of a reward are shown closed or by their contents; goodie configurations hold one.</summary>
[Authored]
public sealed class GoodieExpansionOptions
{
    public static readonly GoodieExpansionOptions AlwaysExpand = new(GachaPackExpansionType.AlwaysExpand);

    public static readonly GoodieExpansionOptions NeverExpand = new(GachaPackExpansionType.Never);

    public GachaPackExpansionType gachaPackExpansion;

    public GoodieExpansionOptions()
    {
    }

    public GoodieExpansionOptions(GachaPackExpansionType expansion) => gachaPackExpansion = expansion;

    public GachaPackExpansionType GachaPackExpansion => gachaPackExpansion;
}
