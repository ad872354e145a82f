using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Maintenance;

/// <summary>
/// The screen the login shows when this client is too old for the server: its one way on is the store page, and
/// the game stays on this screen.
/// </summary>
public sealed class ForcedUpdatePanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? _versionText;
    [Authored] public LocalizedUiText? _supportIdText;
    [Authored] public UIGenericButton? _retryButton;
    [Authored] public UIGenericButton? _supportButton;
    [Authored] public UIGenericButton? _discordButton;
    [Authored] public UIMultiTapButton? _secretDebugButton;
#pragma warning restore IDE1006

    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<HelpShiftService>? _supportDesk;
    private IServiceRef<TavroPanelService>? _panels;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _globalAssets, throwOnMissing: false);
        sc.FulfillService(ref _osprin, throwOnMissing: false);
        sc.FulfillService(ref _supportDesk, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        BlockingPanelButtons.ShowVersionAndSupportId(_versionText, _supportIdText, _osprin?.Get());
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // The login step's store opener forwards to this same call; menus sit below boot, so the screen calls it directly.
        BlockingPanelButtons.Bind(_retryButton, StorePage.Open);
        BlockingPanelButtons.BindShared(_supportButton, _discordButton, _secretDebugButton, _supportDesk?.Get(), _globalAssets?.Get(), _panels?.Get());
    }
}
