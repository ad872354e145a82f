using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>A caller's per-use display options of goodie visuals; <see cref="None"/> changes nothing.</summary>
public sealed class GoodieProceduralOptions : IGoodieProceduralOptions
{
    public static readonly GoodieProceduralOptions None = new();
}
