/*
 * Matches the locked paid tracks of a pass slot to a fixed list of authored entries.
 * ProvideServicesUsing must run first, as it supplies both this layout and its entries. Setup then
 * reads the slot's snapshot, finds the pass asset through it, hides the entries and shows those
 * whose track is still locked. The info button opens the summary panel for the slot last given to
 * Setup.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// One way of offering the locked paid tracks: an entry per paid-track position (a bought track leaves its entry
/// hidden) and an info button leading to the pass's content summary.
/// </summary>
public sealed class SeasonPassUnlockTracksLayout : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// The position in this list is the paid track's position, so reordering the entries changes
    /// which track each one offers.
    /// </summary>
    [Authored] public List<SeasonPassUnlockTrackButton> trackUnlockEntries = [];
    [Authored] public ButtonBase? infoButton;
#pragma warning restore IDE1006

    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;
    private SeasonPassData? _pass;
    private SeasonPassSlotSnapshot? _snapshot;
    private int _slot;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        foreach (var entry in trackUnlockEntries)
        {
            entry.ProvideServicesUsing(sc);
        }
    }

    /// <summary>
    /// Added once at creation; OnInfo reads the slot at the tap, so a later Setup for another slot
    /// needs no new listener.
    /// </summary>
    protected override void OnCreated() => infoButton?.OnClick.AddListener(OnInfo);

    public void Setup(int slot, bool showInfoButton, bool showConfirmation, CancellationToken cancellationToken)
    {
        _slot = slot;
        _snapshot = _seasonPass?.Get()?.GetSlotSnapshot(slot);
        _pass = _snapshot is null ? null : _world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)_snapshot.ActiveAssetId);
        // Without a snapshot or its pass asset, Setup ends here and leaves the entries and the
        // info button as they were.
        if (_snapshot is null || _pass is null)
        {
            return;
        }
        // The loop below only switches entries on, so without this step a track bought since the
        // last Setup would stay on offer. With three entries and track 0 bought, entries 1 and 2
        // come back and entry 0 stays hidden.
        foreach (var entry in trackUnlockEntries)
        {
            entry.SceneObject.SetActive(false);
        }
        foreach (var (paid, track) in SeasonPassReadings.LockedPaidTracks(_snapshot, _pass, null))
        {
            // The number is the track's position among the paid tracks, not a running count of the
            // locked ones. Positions beyond the authored list are dropped: with two entries,
            // position 2 is not shown.
            if (paid < trackUnlockEntries.Count)
            {
                trackUnlockEntries[paid].SceneObject.SetActive(true);
                trackUnlockEntries[paid].Setup(track, showConfirmation, cancellationToken);
            }
        }
        infoButton?.SceneObject.SetActive(showInfoButton);
    }

    private void OnInfo() => _panels?.Get()?.TryOpenPanel(PanelId.SeasonPassContentSummary, new SeasonPassContentSummaryContext(_slot), PanelController.Transition.Unspecified);
}
