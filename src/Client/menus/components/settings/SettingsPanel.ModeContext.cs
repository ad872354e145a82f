using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    /// <summary>Names the page an opening of the settings panel shows.</summary>
    public sealed class ModeContext(Mode mode) : IPanelContext
    {
        public Mode Mode { get; } = mode;
    }
}
