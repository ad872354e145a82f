/*
 * Shows the conversion machine's fill, next payout and state, and sends the player's collect
 * request. SetupInternal draws everything from the ConversionMachineChapterMeta, with
 * RingJourneyReadings working out the bar values and the payout. OnButtonClick takes its request
 * from the same readings class and hands it to SimpleRewardFlow, without waiting for the result or
 * changing the view itself. OnCreated connects the two buttons, and ProvideServicesUsing supplies
 * the panel service that both click handlers use.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.RingJourney;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// The machine at the top of the track: how full it is and the payout it offers next. Its button asks the server for a
/// payout without checking anything here; the server decides whether one is due.
/// </summary>
public sealed class ConversionMachineChapter : RingJourneyChapterAbstract
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// The code accepts any of these authored parts being absent and skips the work that belongs to
    /// it.
    /// </summary>
    [Authored] public UIGenericButton? button;
    [Authored] public LocalizedUiText? title;
    [Authored] public LocalizedUiText? description;
    [Authored] public UIProgressBar? progressBar;
    [Authored] public UITextButton? infoButton;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public DecoratorsGroup? machineStateDecorator;
#pragma warning restore IDE1006

    /// <summary>
    /// Optional: without it the info button does nothing, and a payout call is tied to this
    /// chapter's lifetime instead of the open panel's.
    /// </summary>
    private IServiceRef<TavroPanelService>? _panels;

    /// <summary>The cancellation the last payout call runs under.</summary>
    internal CancellationToken LastCollectToken { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        // The bag and the decorator get their services only through this call, so it has to come
        // before SetupInternal uses them.
        goodieBag?.ProvideServicesUsing(sc);
        machineStateDecorator?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated()
    {
        // Attached once at creation rather than in SetupInternal, where a repeated setup would add
        // the listener again and make one click post twice.
        button?.OnClick.AddListener(OnButtonClick);
        infoButton?.Text?.SetLocalizationReference(LocalizationEntries.LEARN_MORE, null);
        infoButton?.OnClick.AddListener(OnInfoButtonClick);
    }

    protected override void SetupInternal(Camera? renderCamera)
    {
        // With any other kind of meta the view is left as it was, including the reward.
        if (Meta is not ConversionMachineChapterMeta machine)
        {
            return;
        }
        // The range is set only when track 0 exists, so range and value change together or not at
        // all. The value is applied instantly, without running up from the old one.
        if (progressBar is not null && progressBar.TryGetTrackByIndex(0, out var track))
        {
            var (value, max) = RingJourneyReadings.MachineBar(machine.ConversionMachine, machine.ConversionMachineData);
            progressBar.SetRange(0f, max);
            track!.SetValue(value, instant: true);
        }
        title?.SetLocalizationReference(LocalizationEntries.RING_JOURNEY_MACHINE_TITLE, null);
        description?.SetLocalizationReference(LocalizationEntries.RING_JOURNEY_MACHINE_SUBTITLE, null);
        // Stored before the bag is filled, because the goodies below are made from it.
        Reward = RingJourneyReadings.MachinePayout(machine.ConversionMachine, machine.ConversionMachineData);
        if (goodieBag is not null)
        {
            // Emptied first, so the goodie of an earlier setup does not stay when the new payout
            // yields none.
            goodieBag.Clear();
            // Lifted before taking the first, so a payout that yields nothing hides the bag rather than showing an unset goodie.
            var first = Goodies?.CreateFromData_Bonanza(Reward, goodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, 0)
                .Select(static content => (GoodieContent?)content).FirstOrDefault();
            // Only the first goodie of the payout is shown. With no Goodies to create it from,
            // first is null as well and the bag is hidden.
            if (first is not null)
            {
                goodieBag.Setup(first, goodieConfig, GoodieProceduralOptions.None with { UseCanvasRenderer = false });
            }
            goodieBag.SceneObject.SetActive(first is not null);
        }
        // The state's number selects the decorator state, and a missing machine counts as 0.
        // Transitions are skipped so that the view opens in its state.
        machineStateDecorator?.SetState((int)(machine.ConversionMachine?.State ?? 0), skipTransitions: true);
    }

    /// <summary>
    /// Posts the collect under the open screen's destroy cancellation, so leaving the ring journey ends a payout
    /// still waiting for its reply.
    /// </summary>
    public void OnButtonClick()
    {
        // Without services the reward flow cannot run, so the click is dropped before anything is
        // built.
        if (Services is not { } services)
        {
            return;
        }
        // A missing or different meta does not stop the click: the nulls go on to MachineCollect,
        // and whatever request it returns is posted.
        var machine = Meta as ConversionMachineChapterMeta;
        var collect = RingJourneyReadings.MachineCollect(machine?.ConversionMachine, machine?.ConversionMachineData);
        // Pairs the request with the transaction expected from it, both from one MachineCollect
        // result; when none is expected the field keeps its default.
        var config = new SimpleRewardFlowConfig
        {
            BlockUi = true,
            ExpectedTransaction = collect.Expected is null ? default : ExpectedTransaction.Create(collect.Expected),
            StartPoint = transactionEndpoint,
            Request = collect.Request,
            ApiPath = GameServerApiClient.RingJourneyCollectAPIPath,
        };
        // Uses the panel open at the time of the click, and falls back to this chapter's own token
        // when there is no panel service or no current panel.
        var panelToken = _panels?.Get()?.GetCurrentPanel() is { } panel ? panel.GetCancellationOnDestroy() : DestroyToken;
        // Linked one way: destroying the panel cancels this call, while cancelling this source
        // leaves the panel's token alone.
        var source = CancellationTokenSource.CreateLinkedTokenSource(panelToken);
        // Read before the source is handed over, since asking a disposed source for its token
        // throws. After the next line this method no longer touches the source.
        LastCollectToken = source.Token;
        SimpleRewardFlow<CollectRingJourneyResponse>.RunAndForget(services, source, config);
    }

    /// <summary>
    /// Opens the general info panel with the machine's own title and text; nothing happens when
    /// there is no panel service.
    /// </summary>
    public void OnInfoButtonClick() =>
        _panels?.Get()?.TryOpenPanel(PanelId.Info, new InfoPanelContext(LocalizationEntries.RING_JOURNEY_MACHINE_INFO_TITLE,
            LocalizationEntries.RING_JOURNEY_MACHINE_INFO_DESCRIPTION), PanelController.Transition.Unspecified);
}
