using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The season-pass slot whose locked paid tracks the purchase screen offers.</summary>
public sealed class SeasonPassPurchaseContext(int slot) : IPanelContext
{
    public int Slot { get; } = slot;
}
