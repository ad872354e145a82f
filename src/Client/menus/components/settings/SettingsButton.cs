using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Components.Settings;

/// <summary>A button another screen places to open the settings panel on a fixed page.</summary>
public sealed class SettingsButton : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SettingsPanel.Mode _settingsMode;
    [Authored] public UIGenericButton? _button;
#pragma warning restore IDE1006

    private IServiceRef<TavroPanelService>? _panels;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        _button?.ProvideServicesUsing(sc);
    }

    /// <summary>Opens the panel on this button's page; nothing without a panel service or while another switch runs.</summary>
    public void OnButtonClick() => _panels?.Get()?.TryOpenPanel(PanelId.Settings, new SettingsPanel.ModeContext(_settingsMode));

    protected override void OnCreated() => _button?.OnClick.AddListener(OnButtonClick);

    protected override void OnDestroyed() => _button?.OnClick.RemoveAllListeners();
}
