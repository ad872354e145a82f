/*
 * Shows the purchase screen for the locked paid tracks of one slot. InitiateOpen takes the slot
 * from the panel context, reads the snapshot and pass, and lets RefreshUI choose at most one
 * layout to set up. While the screen is awake, a snapshot change repeats the read and the choice,
 * and a count of zero locked tracks marks the screen for closing. The mark is acted on in
 * UpdateWhenAwake once the sleep state is Awake.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// Offers the paid tracks of the active pass that are still locked: the layout of the one locked track, or the
/// layout for several. The shop's product containers sell them; once nothing is left to buy the screen closes the
/// next time it is the awake screen.
/// </summary>
public sealed class SeasonPassPurchasePanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? bannerImage;
    /// <summary>
    /// Indexed by a track's position among the paid tracks, so the order of this list must match
    /// the order of those tracks.
    /// </summary>
    [Authored] public List<SeasonPassUnlockTracksLayout> trackUnlockLayoutsSingle = [];
    [Authored] public SeasonPassUnlockTracksLayout? trackUnlockLayoutAll;
    [Authored] public bool showConfirmation;
#pragma warning restore IDE1006

    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private SnapshotWatcher? _watcher;
    private SeasonPassData? _pass;
    private SeasonPassSlotSnapshot? _snapshot;
    private int _slot;
    /// <summary>
    /// Remembers that closing is due, since the change that causes it may arrive before the panel's
    /// state allows closing.
    /// </summary>
    private bool _needToClose;

    /// <summary>The layout shown, or none.</summary>
    public SeasonPassUnlockTracksLayout? ShownLayout { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // With no ready snapshot service there is no watcher, and a purchase then neither
        // refreshes nor closes the screen.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots && snapshots.IsReady())
        {
            _watcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.SeasonPass);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Opening without such a context keeps the slot of the previous opening, or 0 if there was
        // none.
        if (ConsumePanelContext() is SeasonPassPurchaseContext context)
        {
            _slot = context.Slot;
        }
        ReadSnapshot();
        RefreshUI();
        // Drops a mark left from an earlier opening. From here on, only a snapshot change can set
        // it again.
        _needToClose = false;
        await base.InitiateOpen(cancellationToken);
    }

    private void ReadSnapshot()
    {
        _snapshot = _seasonPass?.Get()?.GetSlotSnapshot(_slot);
        // No snapshot means no pass, so a pass of an earlier read cannot linger beside a missing
        // snapshot.
        _pass = _snapshot is null ? null : _world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)_snapshot.ActiveAssetId);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_slot == 0)
        {
            return;
        }
        if (_watcher?.Poll() == true)
        {
            ReadSnapshot();
            int locked = LockedPaidTracks().Count;
            RefreshUI();
            // Set anew on each change, so a later snapshot with locked tracks takes the mark back.
            // A missing pass or snapshot counts as zero locked tracks and closes the screen as
            // well.
            _needToClose = locked == 0;
        }
        if (_needToClose && SleepState == IPanelBase.SleepStateType.Awake)
        {
            // Cleared before the call, so that closing is requested once and not again on the
            // following updates.
            _needToClose = false;
            ClosePanel();
        }
    }

    private IReadOnlyList<(int PaidPosition, SeasonPassTrack Track)> LockedPaidTracks() =>
        _pass is null || _snapshot is null ? [] : SeasonPassReadings.LockedPaidTracks(_snapshot, _pass, Logger);

    // A pass or snapshot gone while open shows no layout, as nothing can be offered.
    private void RefreshUI()
    {
        // Every layout is hidden first, so the one chosen below is the only one visible and an
        // early return leaves none.
        foreach (var layout in trackUnlockLayoutsSingle)
        {
            layout.SceneObject.SetActive(false);
        }
        trackUnlockLayoutAll?.SceneObject.SetActive(false);
        ShownLayout = null;
        if (_snapshot is null || _pass is null)
        {
            return;
        }
        // A banner without an address would load nothing, so it takes the fallback as a missing one does.
        var banner = _pass.Presentation?.Banner is { Address.Length: > 0 } own ? own : _gameSettings?.Get()?.GetSeasonPassConfig()?.FallbackBanner;
        bannerImage?.LoadSpriteFromAddressable(banner, true, null);
        var locked = LockedPaidTracks();
        // One locked track at paid position 1 takes the second single layout, or none if the list
        // has just one entry. Two or more locked tracks share the common layout.
        SeasonPassUnlockTracksLayout? chosen = locked.Count switch
        {
            0 => null,
            1 => locked[0].PaidPosition < trackUnlockLayoutsSingle.Count ? trackUnlockLayoutsSingle[locked[0].PaidPosition] : null,
            _ => trackUnlockLayoutAll,
        };
        if (chosen is null)
        {
            return;
        }
        // The layout gets its services before Setup, and it is switched on before Setup too.
        chosen.ProvideServicesUsing(GetKnownServices());
        chosen.SceneObject.SetActive(true);
        ShownLayout = chosen;
        chosen.Setup(_slot, _pass.Presentation?.ShowBuyInfoButton ?? false, showConfirmation, GetCancellationOnDestroy());
    }
}
