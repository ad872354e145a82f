using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The season-pass slot whose paid tracks the content summary lists.</summary>
public sealed class SeasonPassContentSummaryContext(int slot) : IPanelContext
{
    public int Slot { get; } = slot;
}
