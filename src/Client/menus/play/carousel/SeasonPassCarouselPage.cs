using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// The season pass's next reward to earn or collect, with its level's progress; the page asks to be removed once the
/// pass has nothing more to give or its data is missing.
/// </summary>
public sealed class SeasonPassCarouselPage : PlayPanelCarouselPageBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? _progressBar;
    [Authored] public LocalizedUiText? nextLevelText;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieLayoutConfigBase? conditionalLayout;
    // The reward is laid out by the goodie display's own layout under the conditional layout; the page keeps no grid apart.
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
    [Authored] public Slot seasonPassSlot = Slot.PlayPanelTop;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<TransactionService>? _transactions;
    private SnapshotWatcher? _watcher;
    private bool _reachedEnd;
    private readonly Action<GoodieContent> _openFromGoodie;

    public SeasonPassCarouselPage() => _openFromGoodie = _ => OpenPanelFromGoodie();

    /// <summary>The level index the season pass screen opens on.</summary>
    public int CurrentLevelToUse { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots);
        sc.FulfillService(ref _seasonPass);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _transactions);
        goodieSmorgasbord?.ProvideServicesUsing(sc);
    }

    /// <summary>The page and its reward open the season pass on the level the page shows.</summary>
    public override void ButtonListener() => OpenPanelFromGoodie();

    private void OpenPanelFromGoodie() => OpenPanelAsync(new SeasonPassPanel.SeasonPassPanelContext(CurrentLevelToUse));

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        if (_snapshots is not null && _snapshots.IsReady())
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.SeasonPass);
        }
        UpdatePass();
    }

    public override void UpdatePage()
    {
        if (_watcher?.Poll() == true)
        {
            UpdatePass();
        }
    }

    public override bool ShouldBeRemoved() => _reachedEnd || base.ShouldBeRemoved();

    public void UpdatePass()
    {
        goodieSmorgasbord?.Clear();
        if (_seasonPass?.Get()?.GetSlotSnapshot((int)seasonPassSlot) is not { } slot)
        {
            return;
        }
        if (_world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)slot.ActiveAssetId) is not { } pass)
        {
            _reachedEnd = true;
            return;
        }
        var reading = SeasonPassPageReading.Of(pass, slot);
        CurrentLevelToUse = reading.LevelToUse;
        if (reading.ReachedEnd)
        {
            _reachedEnd = true;
            return;
        }
        // Without a bar the page cannot show the progress, so its reward never looks ready either.
        bool readyToCollect = false;
        if (_progressBar is not null && _progressBar.TryGetTrackByIndex(0, out var track))
        {
            readyToCollect = reading.ReadyToCollect;
            _progressBar.SetRange(0f, reading.RangeMax);
            track!.SetValue(reading.Value, instant: true);
            if (reading.Label is { } label)
            {
                nextLevelText?.SetNonLocalizedText(label);
            }
        }
        if (reading.Reward is { } reward && goodieSmorgasbord is not null && _world?.Get() is { } world)
        {
            var options = GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.CustomCallback).SetCustomClickCallback(_openFromGoodie)
                with
            { IsReadyToCollect = readyToCollect };
            goodieSmorgasbord.Setup(GoodieContent.CreateFromData(reward, goodieConfig?.ExpansionOptions, world, _profile?.Get(), _transactions?.Get(),
                Kestrune.Client.Economy.RewardMultiplierApplication.RespectData, 0).Select(static content => (IGoodieContent)content),
                goodieConfig, options, conditionalLayout);
        }
    }
}
