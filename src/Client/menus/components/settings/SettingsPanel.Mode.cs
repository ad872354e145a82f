
namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    /// <summary>The page the panel shows: the two top-level pages and the sub-pages they open.</summary>
    public enum Mode
    {
        Standard = 0,
        Level = 1,
        Support = 2,
        Advanced = 3,
        Account = 4,
        SelectLanguage = 5,
        Terms = 6,
        SelectQuality = 7,
    }
}
