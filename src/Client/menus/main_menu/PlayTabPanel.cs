using Kestrune.Client.Battle;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The Play tab's screen until the game's play screen exists: one "Play" button that hands the battle service a start
/// request for one battle mode. The battle service refuses a second request while a battle flow runs.
/// </summary>
public sealed class PlayTabPanel : MenuPanelBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] private UITextButton? playButton;
    [Authored] private ulong battleModeAssetId;
    #pragma warning restore IDE1006

    private ServiceCollection? _services;
    private IServiceRef<IBattleService>? _battle;

    public UITextButton? PlayButton
    {
        get => playButton;
        set => playButton = value;
    }

    /// <summary>The battle mode the button starts.</summary>
    public ulong BattleModeAssetId
    {
        get => battleModeAssetId;
        set => battleModeAssetId = value;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        _services = sc;
        sc.FulfillService(ref _battle, true);
    }

    /// <summary>What the button does: the start request for the battle mode, through the battle service.</summary>
    public void Play()
    {
        if (_services is { } services && _battle?.Get() is { } battle)
        {
            battle.HandleStartRequest(new BattleStartRequest(services, battleModeAssetId, blockActivatingLevel: false));
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        playButton?.OnClick.AddListener(Play);
    }
}
