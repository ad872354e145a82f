using Kestrune.Client.Menus.Shop;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Shop;

public sealed class ShopPanelSectionsTests
{
    // Authored settings (a top-bar item's section to open) keep a section as its number: a renumbering opens the wrong one.
    [Theory]
    [InlineData(ShopPanelSections.Top, 0)]
    [InlineData(ShopPanelSections.Free, 1)]
    [InlineData(ShopPanelSections.Gold, 2)]
    [InlineData(ShopPanelSections.Gems, 3)]
    public void Each_section_keeps_the_number_authored_settings_hold(ShopPanelSections section, int number) =>
        Assert.Equal(number, (int)section);
}
