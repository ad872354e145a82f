/*
 * Hands the unlock data to HowToUnlockPanel, whose opening fills in nothing new when the data is
 * null.
 */
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Requirement;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.HowToUnlock;

/// <summary>The explanation the how-to-unlock panel shows.</summary>
public sealed class HowToUnlockPanelContext(HowToUnlockData? howToUnlock) : IPanelContext
{
    public HowToUnlockData? HowToUnlockData { get; set; } = howToUnlock;
}
