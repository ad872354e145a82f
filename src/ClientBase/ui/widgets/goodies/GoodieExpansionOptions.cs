using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Whether a gacha pack inside a reward set is shown closed or replaced by its contents; configurations hold one.</summary>
public sealed class GoodieExpansionOptions
{
    public static readonly GoodieExpansionOptions AlwaysExpand = new(GachaPackExpansionType.AlwaysExpand);

    public static readonly GoodieExpansionOptions NeverExpand = new(GachaPackExpansionType.Never);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GachaPackExpansionType gachaPackExpansion;
#pragma warning restore IDE1006

    public GoodieExpansionOptions()
    {
    }

    public GoodieExpansionOptions(GachaPackExpansionType type) => gachaPackExpansion = type;

    public GachaPackExpansionType GachaPackExpansion => gachaPackExpansion;
}
