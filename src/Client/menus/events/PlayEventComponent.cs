/*
 * Connects an event's play entry with three controls: the play button, the deck selector and the
 * info button. Setup fills whichever of them are authored and remembers the entry and parcel,
 * which OnClickInfo needs later to build the info screen's context. Per tick, only the deck
 * selector has work to do.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// The event's play button on the event's battle-mode slot, the deck selector for that slot, and the info button that
/// opens the event's info screen.
/// </summary>
public sealed class PlayEventComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public BattleModeEventButton? playButton;
    [Authored] public DeckSelectorContextButton? deckSelectorButton;
    [Authored] public UIGenericButton? infoButton;
    [Authored] public TransactionEndpoint? playTransactionEndpoint;
#pragma warning restore IDE1006

    private IServiceRef<TavroPanelService>? _panels;
    private BattleEventComponent? _entry;
    private EventParcel? _parcel;
    /// <summary>
    /// One delegate made in the constructor and reused, so setting up again allocates no new one.
    /// </summary>
    private readonly Action _onClickInfo;

    public PlayEventComponent() => _onClickInfo = OnClickInfo;

    public TransactionEndpoint? PlayTransactionEndpoint => playTransactionEndpoint;

    public SceneObject? PlayButton => playButton?.SceneObject;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(parcel);
        _entry = entry;
        _parcel = parcel;
        if (playButton is not null)
        {
            // Switched on again at each Setup, since an earlier one may have hidden it for an
            // event that was not active. The hide below needs both the data's flag and a dimmed
            // reading of the snapshot; a dimmed event without the flag keeps its button.
            playButton.SceneObject.SetActive(true);
            playButton.Setup(parcel);
            if (entry.PlayButton?.HidePlayButtonWhenEventNotActive == true && EventReadings.IsPlayDimmed(parcel.EventSnapshot))
            {
                playButton.SceneObject.SetActive(false);
            }
        }
        if (deckSelectorButton is not null)
        {
            // The slot is an enum and is passed by value, so a later change of the parcel's slot
            // reaches the selector only through another Setup.
            deckSelectorButton.Setup(parcel.BattleModeSlotId);
            deckSelectorButton.Init();
            deckSelectorButton.Refresh();
        }
        if (infoButton is not null)
        {
            // Clearing first keeps one listener however often Setup runs; otherwise two setups
            // would make one tap ask for the panel twice. It also drops listeners added from
            // elsewhere.
            infoButton.OnClick.RemoveAllListeners();
            infoButton.OnClick.AddListener(_onClickInfo);
            // Without play button data the negation stays null and falls back to false, so the
            // info button is hidden then, as it is for an empty info text.
            infoButton.SceneObject.SetActive(!entry.PlayButton?.InfoText.IsEmpty() ?? false);
        }
    }

    public override void UpdateWhenAwake() => deckSelectorButton?.UpdateWhenAwake();

    /// <summary>Opens the event's info screen; nothing while another screen switch runs.</summary>
    public void OnClickInfo()
    {
        if (_parcel is null || _entry is null)
        {
            return;
        }
        _panels?.Get()?.TryOpenPanel(PanelId.EventInfo, new EventInfoPanelContext(_parcel, new LocalizedKey(_entry.PlayButton?.InfoText)),
            PanelController.Transition.Unspecified);
    }
}
