using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.SeasonPass;

public sealed partial class SeasonPassPanel
{
    /// <summary>What the season pass opens on: the list index to scroll to, if any.</summary>
    public sealed class SeasonPassPanelContext(int? overwriteLevel) : IPanelContext
    {
        public int? OverwriteLevel { get; } = overwriteLevel;
    }
}
