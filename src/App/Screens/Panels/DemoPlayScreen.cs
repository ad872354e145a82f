using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.MainMenu;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The demo's Play screen: the widgets of the panel kit, and buttons that open the how-to-unlock and rate panels,
/// a panel id no template is mapped to, and the shop at its gems section through a bookmark.
/// </summary>
public sealed class DemoPlayScreen : MenuPanelBase
{
    /// <summary>A panel id the demo maps no template to, to show how a missing template fails.</summary>
    public const PanelId UnmappedPanel = Protomsg.GameData.Dialogue.PanelId.Album;

    [Authored] private ButtonBase? howToUnlockButton;
    [Authored] private ButtonBase? rateButton;
    [Authored] private ButtonBase? unmappedButton;
    [Authored] private ButtonBase? gemsButton;

    public ButtonBase? HowToUnlockButton
    {
        get => howToUnlockButton;
        set => howToUnlockButton = value;
    }

    public ButtonBase? RateButton
    {
        get => rateButton;
        set => rateButton = value;
    }

    public ButtonBase? UnmappedButton
    {
        get => unmappedButton;
        set => unmappedButton = value;
    }

    public ButtonBase? GemsButton
    {
        get => gemsButton;
        set => gemsButton = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        howToUnlockButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.HowToUnlock, null, PanelController.Transition.Unspecified));
        rateButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.RateTheGame, null, PanelController.Transition.Unspecified));
        unmappedButton?.OnClick.AddListener(() => OpenPanel(UnmappedPanel, null, PanelController.Transition.Unspecified));
        gemsButton?.OnClick.AddListener(() => OpenBookmark(Bookmarks.GemsOnShopPanel, PanelController.Transition.Fade));
    }
}
