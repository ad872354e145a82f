/*
 * Lists what the paid tracks of one slot's pass contain, grouped into reward categories.
 * InitiateOpen takes the slot from the panel context, BuildSummary then reads snapshot, pass and
 * config into fields, and ShowSummary draws from those fields, so the two must run in that order.
 * FillEntries takes its widgets from the pool and records them in _entries, which InitiateClose
 * uses to hand them back. Without a snapshot or pass, all holders stay hidden.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// What each paid track of the active pass holds, as the reward summary's content categories: one title and one row
/// of entries per paid track, in the pass's track order. Entries go back to the pool when the screen closes.
/// </summary>
public sealed class SeasonPassContentSummaryPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    // The reference is both the entry template and its pool key: the pool builds every entry from it, so no
    // second field holds the template itself.
    [Authored] public ComponentReference<SeasonPassContentSummaryEntry>? summaryEntryTemplateRef;
    /// <summary>
    /// These lists are indexed by position among the paid tracks, not by index in the pass's
    /// tracks. Titles pair with title holders and entry holders with summary holders; a position
    /// beyond the shorter list of a pair is not drawn.
    /// </summary>
    [Authored] public List<LocalizedUiText> trackTitles = [];
    [Authored] public List<Transform> trackSummaryEntriesHolders = [];
    [Authored] public List<SceneObject> trackTitleHolders = [];
    [Authored] public List<SceneObject> trackSummaryHolders = [];
#pragma warning restore IDE1006

    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;
    /// <summary>
    /// Indexed like the pass's Tracks, free tracks included, unlike the widget lists above.
    /// </summary>
    private readonly List<List<ContentCategory>> _categoriesPerTrack = [];
    private readonly List<SeasonPassContentSummaryEntry> _entries = [];
    private SeasonPassData? _pass;
    private SeasonPassSlotSnapshot? _snapshot;
    private RewardsContentSummaryConfig? _config;
    private int _slot;

    public IReadOnlyList<SeasonPassContentSummaryEntry> Entries => _entries;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Opened without a context, the panel keeps the slot of its previous opening, or 0 the
        // first time.
        if (ConsumePanelContext() is SeasonPassContentSummaryContext context)
        {
            _slot = context.Slot;
        }
        BuildSummary();
        ShowSummary();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The release comes before the clear because _entries is the record of which instances to
        // give back.
        Pooling?.Get()?.ReleaseAllInstances(_entries);
        _entries.Clear();
        await base.InitiateClose(cancellationToken);
    }

    private void BuildSummary()
    {
        // Cleared before the early return below, so a failed lookup cannot leave the categories of
        // an earlier pass.
        _categoriesPerTrack.Clear();
        _snapshot = _seasonPass?.Get()?.GetSlotSnapshot(_slot);
        var world = _world?.Get();
        _pass = _snapshot is null ? null : world?.AssetOrNull<SeasonPassData>((RawAssetId)_snapshot.ActiveAssetId);
        _config = _pass?.Presentation is { } presentation
            ? world?.AssetOrNull<RewardsContentSummaryConfig>((RawAssetId)presentation.RewardsContentSummaryConfigAsset)
            : null;
        // When just the config is missing, _pass stays set: ShowSummary then still shows the paid
        // titles, but no category rows.
        if (_pass is null || _config is null)
        {
            return;
        }
        foreach (var track in _pass.Tracks)
        {
            var rewards = new List<Bonanza?>();
            foreach (var level in _pass.Levels)
            {
                foreach (var reward in level.Rewards)
                {
                    // Rewards are matched by track id, not by position, so a level may hold none
                    // or several for the same track.
                    if (reward.TrackId == track.Id)
                    {
                        rewards.Add(reward.Reward);
                    }
                }
            }
            // Added even for a free track or one without rewards, so that index t means the same
            // track here and in _pass.Tracks.
            _categoriesPerTrack.Add(RewardsContentSummary.CreateSummaryFromBonanzaList(rewards, _config, world));
        }
    }

    private void ShowSummary()
    {
        // Hiding everything first keeps holders dark that this pass has no paid track for,
        // including those shown by an earlier opening.
        foreach (var holder in trackTitleHolders)
        {
            holder.SetActive(false);
        }
        foreach (var holder in trackSummaryHolders)
        {
            holder.SetActive(false);
        }
        if (_pass is null)
        {
            return;
        }
        // Counts paid tracks while t counts them all. With the tracks free, paid, paid, t = 1
        // fills widget position 0 from categories 1, and t = 2 fills position 1 from categories 2.
        int paid = 0;
        for (int t = 0; t < _pass.Tracks.Count; t++)
        {
            var track = _pass.Tracks[t];
            if (track.IsFree)
            {
                continue;
            }
            if (paid < trackTitleHolders.Count && paid < trackTitles.Count)
            {
                trackTitleHolders[paid].SetActive(true);
                trackTitles[paid].SetLocalizationTextRef(track.Presentation?.DisplayName);
            }
            if (paid < trackSummaryHolders.Count && paid < trackSummaryEntriesHolders.Count && t < _categoriesPerTrack.Count)
            {
                trackSummaryHolders[paid].SetActive(true);
                FillEntries(trackSummaryEntriesHolders[paid], _categoriesPerTrack[t]);
            }
            // Advances even when no widget was there for the track, so later tracks keep their own
            // position.
            paid++;
        }
    }

    private void FillEntries(Transform holder, List<ContentCategory> categories)
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // holder at once. The old children must go before the loop below parents new entries to
        // the same holder.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            Destroy(holder.GetChild(i).SceneObject);
        }
        if (summaryEntryTemplateRef is null)
        {
            return;
        }
        foreach (var category in categories)
        {
            // Without a pool or an instance only this category is skipped.
            if (Pooling?.Get()?.GetInstance<SeasonPassContentSummaryEntry>(summaryEntryTemplateRef, holder, GetKnownServices()) is not { } entry)
            {
                continue;
            }
            // Recorded before Setup, so the entry is returned on close even if Setup throws.
            _entries.Add(entry);
            entry.Setup(category);
        }
    }
}
