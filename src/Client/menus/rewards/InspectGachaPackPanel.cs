/*
 * Shows what a gacha pack may give, by one of two routes that meet in the waiting list of the
 * shared goodies helper. Opening resets the panel, takes pack and multiplier settings from the
 * panel context and calls SetGachaPack. That either expands the pack at once into the waiting list
 * or queues its id in _packToAsk. UpdateWhenAwake turns a queued id into one server request, whose
 * answer fills the same list, and on other frames offers the list to the grid. Services must be
 * provided before the panel opens.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.Economy;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// A gacha pack: its title, the player's level its multipliers use, and the items it may give. A pack with pool
/// draws is summarised by the server once per open (the pools are the server's); any other pack is expanded here.
/// </summary>
public sealed class InspectGachaPackPanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? gachaPackTitle;
    [Authored] public PlayerLevelBadge? playerLevelBadge;
    [Authored] public GoodieSmorgasbord? smorgasbord;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    private readonly InspectionGoodies _goodies = new();
    /// <summary>
    /// Pack whose summary is still to be requested; the default id is invalid and means nothing is
    /// queued.
    /// </summary>
    private RawAssetId _packToAsk;
    private RewardMultiplierApplication _multiplierApplication = RewardMultiplierApplication.RespectData;
    private uint _multiplierTicket;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _goodies.ProvideServicesUsing(sc);
        smorgasbord?.ProvideServicesUsing(sc);
        playerLevelBadge?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // The panel can be opened again, so items, queued pack and multiplier settings from the
        // last opening are dropped before the new context is read. Without a gacha context it
        // opens with an empty grid.
        _goodies.Waiting = null;
        smorgasbord?.Clear();
        _multiplierApplication = RewardMultiplierApplication.RespectData;
        _multiplierTicket = 0;
        _packToAsk = default;
        if (ConsumePanelContext() is GachaPackPanelContext context)
        {
            // Both multiplier values must be stored before SetGachaPack runs, because it expands
            // the pack with them straight away.
            _multiplierApplication = context.MultiplierApplication;
            _multiplierTicket = context.MultiplierTicket;
            playerLevelBadge?.Setup(LevelForMultipliers(context.MultiplierTicket), null);
            if (context.GachaPackAssetId.IsValid)
            {
                SetGachaPack(context.GachaPackAssetId);
            }
        }
        await base.InitiateOpen(cancellationToken);
    }

    private uint LevelForMultipliers(uint ticket)
    {
        var profile = _goodies.Profile;
        // A ticket other than 0 asks the profile for the level tied to that ticket, and a failed
        // lookup gives 1 rather than the current level. Ticket 0 uses the last received snapshot,
        // or 1 when there is none.
        if (ticket != 0)
        {
            return profile is not null && profile.TryGetPlayerLevelForMultipliers(ticket, out uint level) ? level : 1;
        }
        return profile?.LastReceivedSnapshot?.LevelSnapshot is { } snapshot ? snapshot.Level : 1;
    }

    public void SetGachaPack(RawAssetId packId)
    {
        _packToAsk = default;
        if (_goodies.World?.AssetOrNull<GachaPackData>(packId) is { } pack)
        {
            SetupGachaPackTitle(pack.Visualization?.DisplayName);
            // The pattern also covers a missing Gacha or a null PoolDraws: neither matches, so
            // such a pack is expanded locally. With one pool draw or more, only the id is queued
            // and the next awake update sends the request.
            if (pack.Gacha is { PoolDraws.Count: > 0 })
            {
                _packToAsk = packId;
                return;
            }
        }
        // Also reached when the pack's data is not found, in which case the title has not been
        // touched. ToList runs the expansion now, with the multiplier settings of this opening.
        _goodies.Waiting = GoodieContent.CreateFromData_GachaPackAsset(packId, new GoodieExpansionOptions(GachaPackExpansionType.AlwaysExpand), false,
            _goodies.World, _goodies.Profile, _goodies.Transactions, _multiplierApplication, _multiplierTicket).ToList();
    }

    public void SetupGachaPackTitle(TextRef? title) => gachaPackTitle?.SetLocalizationTextRef(title);

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_packToAsk.IsValid)
        {
            var pack = _packToAsk;
            // Cleared before the request starts, so the next frame does not send a second one for
            // the same pack.
            _packToAsk = default;
            Summarize(pack).Forget();
            return;
        }
        _goodies.ShowWaiting(smorgasbord, goodieConfig);
    }

    // Cancelled with the panel's closing, so a late answer is not shown on a closed panel. The panel's known
    // services are the main menu's collection the panel service hands every menu screen; the call and its failure
    // are the reward inspection's, so they log on the "Goodies" channel.
    private async Task Summarize(RawAssetId pack)
    {
        var closed = GetCancellationOnPanelClose();
        var channel = FlowChannels.Goodies;
        SummarizeGachaResponse response;
        try
        {
            // The closing token is linked into the call's own source, so closing the panel cancels
            // the request as well.
            response = await ApiCallTask<SummarizeGachaResponse>.Run(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(closed), channel,
                new ApiCallTaskInput
                {
                    ApiPath = GameServerApiClient.SummarizeGachaAPIPath,
                    BlockUi = true,
                    Request = new SummarizeGachaRequest { GachaAssetId = (ulong)pack },
                });
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A failure ends in this warning and the pack is not queued again, so the grid gets no
            // items from it until the pack is set anew. A cancellation thrown by the call is
            // caught here too.
            channel.Warning($"Gacha pack {(ulong)pack} not summarised: {exception.Message}");
            return;
        }
        // The answer can still arrive once the panel has closed, and writing it then would leave
        // old items in the waiting list. An answer without a summary is dropped as well.
        if (!closed.IsCancellationRequested && response.GachaSummary is { } summary)
        {
            _goodies.Waiting = GoodieContent.CreateFromData_GachaSummary(summary, _goodies.Profile, _goodies.Transactions, _multiplierApplication,
                _multiplierTicket).ToList();
        }
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        GlobalAudio?.Get()?.ClosePanelTriggered();
        return base.InitiateClose(cancellationToken);
    }
}
