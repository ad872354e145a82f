using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>A caller's per-use display options of goodie visuals; <see cref="Default"/> changes nothing.</summary>
public sealed class GoodieProceduralOptions : IGoodieProceduralOptions
{
    public static readonly GoodieProceduralOptions Default = new();
}
