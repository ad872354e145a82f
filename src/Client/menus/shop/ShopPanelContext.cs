using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The shop's panel context: the section it shows when it opens.</summary>
public sealed class ShopPanelContext(ShopPanelSections section) : IPanelContext
{
    public ShopPanelSections Section { get; } = section;

    public override string ToString() => $"ShopPanelContext({Section})";
}
