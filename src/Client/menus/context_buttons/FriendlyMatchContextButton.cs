using Kestrune.Client.Battle;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Friendly;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens one of the friendly-match screens by its id and stands for the flow behind it: a code entered to join, or
/// the opening of the create screen, goes to the battle service, whose refusal the player reads in words (friendly
/// matches are not offered). It shows no count.
/// </summary>
public sealed class FriendlyMatchContextButton : ContextButtonAbstract
{
    private IServiceRef<IBattleService>? _battle;

    /// <summary><see cref="PanelId.JoinMatch"/> or <see cref="PanelId.CreateMatch"/>.</summary>
    [field: Authored] public PanelId FriendlyMatchPanel { get; set; } = PanelId.JoinMatch;

    public override PanelId PanelToOpen => FriendlyMatchPanel;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _battle, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => [];

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }

    protected override void OnClick()
    {
        if (ValidationOnClick())
        {
            OpenAsync().Forget();
        }
    }

    private async Task OpenAsync()
    {
        if (Panels?.Get() is not { } panels)
        {
            return;
        }
        switch (await panels.OpenPanelAsync(FriendlyMatchPanel, null, DestroyToken))
        {
            case JoinMatchPanel join:
                join.OnScreenActionWithResult = _ =>
                {
                    if (!Offered(battle => battle.JoinFriendlyMatch(Request())))
                    {
                        SayNotOfferedOnceClosed(panels).Forget();
                    }
                };
                break;
            case CreateMatchPanel create:
                if (!Offered(battle => battle.CreateFriendlyMatch(Request())))
                {
                    create.ShowNotAvailable();
                }
                break;
        }
    }

    // The join screen closes itself after handing the code on; the message stands over the screen it leaves to.
    private async Task SayNotOfferedOnceClosed(TavroPanelService panels)
    {
        await panels.WaitWhilePanelIsOpen((int)PanelId.JoinMatch, DestroyToken);
        await ErrorBroker.ShowFriendlyError(LocalizationEntries.JOIN_MATCH, LocalizationEntries.FRIENDLY_MATCHES_NOT_AVAILABLE, null, null,
            "friendly matches are not offered", null, DestroyToken);
    }

    private BattleStartRequest Request() => new(GetKnownServices(), battleModeAssetId: 0, blockActivatingLevel: false);

    // The battle service refuses friendly matches as not implemented; without one there is nobody to ask.
    private bool Offered(Action<IBattleService> ask)
    {
        if (_battle?.Get() is not { } battle)
        {
            return false;
        }
        try
        {
            ask(battle);
            return true;
        }
        catch (NotImplementedException)
        {
            return false;
        }
    }
}
