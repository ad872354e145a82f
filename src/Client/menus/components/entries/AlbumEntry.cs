/*
 * Shows one album with its totalizer progress and passes clicks on to a callback.
 * ProvideServicesUsing has to run before Setup for progress to appear, since both services are
 * optional and a missing totalizer service ends Setup early. Setup may run again for another
 * album: it keeps the album, the callback and the claimable flag in fields, which the click
 * handler and the badge getter read later, when they are called.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Albums;
using Protomsg.GameData.Totalizer;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Menus.Components.Entries;

/// <summary>One album of the collection screen: title, picture, progress from its totalizer and a badge while a reward waits.</summary>
public sealed class AlbumEntry : Behaviour, IServiceUser
{
    /// <summary>
    /// Filled with the points reached and the largest threshold, so 30 points towards 100 reads "30
    /// / 100".
    /// </summary>
    public const string ProgressFormat = "{0} / {1}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncSpriteLoader? albumImage;
    [Authored] public LocalizedUiText? requirementsMetText;
    [Authored] public LocalizedUiText? title;
    [Authored] public Badge? badge;
    [Authored] public UIGenericButton? button;
    [Authored] public SceneObject?[] enableWhenClaimable = [];
#pragma warning restore IDE1006

    private readonly Func<int> _badgeCount;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TotalizerService>? _totalizers;
    private Action<ulong, AlbumData>? _onClick;
    private AlbumData? _data;
    private ulong _album;
    /// <summary>
    /// Holds points, not a number of checkpoints: the highest points reached in the snapshot.
    /// </summary>
    private long _checkpointsMet;
    private long _maxCheckpointPoints;
    private bool _showBadge;

    /// <summary>
    /// The getter reads the flag at call time, so this one delegate serves repeated set-ups and
    /// still returns the current state.
    /// </summary>
    public AlbumEntry() => _badgeCount = () => _showBadge ? 1 : 0;

    public bool ShowBadge => _showBadge;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
    }

    /// <summary>
    /// Returns the largest threshold in points, not how many checkpoints exist: thresholds of 10,
    /// 25 and 50 give 50. It is 0 before a set-up has found a snapshot.
    /// </summary>
    public long GetCheckPointCount() => _maxCheckpointPoints;

    public long GetCheckpointsMet() => _checkpointsMet;

    /// <summary>Shows the album; without a totalizer snapshot only title, picture and click change.</summary>
    public void Setup(AlbumData data, ulong albumEnum, Action<ulong, AlbumData>? onClick, ulong totalizerUid)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _onClick = onClick;
        _album = albumEnum;
        title?.SetLocalizationTextRef(data.TitleRef);
        albumImage?.LoadSpriteFromAddressable(data.AlbumImage, useFadeIn: true, completed: null);
        if (button is not null)
        {
            // Listeners of an earlier set-up go first, or one tap would invoke the callback once
            // per set-up.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnClick);
        }
        if (_totalizers?.Get()?.GetSnapshotByUid(totalizerUid) is not { } snapshot)
        {
            // The counts, the flag, the badge and the claimable objects keep what the last set-up
            // with a snapshot gave them.
            return;
        }
        // An album whose totalizer has no data or no checkpoints has nothing to reach: its maximum is 0.
        _maxCheckpointPoints = _world?.Get()?.AssetOrNull<TotalizerData>(snapshot.AssetId) is { } totalizer
            ? TotalizerPlacement.LargestThreshold(totalizer)
            : 0;
        _checkpointsMet = snapshot.HighestPointsReached;
        requirementsMetText?.SetNonLocalizedTextFormat(ProgressFormat, _checkpointsMet, _maxCheckpointPoints);
        // One checkpoint ready to collect is enough. The flag must be set before the badge is
        // rechecked below, because the badge's getter reads it.
        _showBadge = snapshot.CheckpointsState.Values.Contains(CheckpointState.ReadyToCollect);
        if (badge is not null)
        {
            badge.ClearAllGetters();
            badge.AddNewGetter(_badgeCount);
            badge.ForceCheckConditions();
        }
        foreach (var item in enableWhenClaimable)
        {
            item?.SetActive(_showBadge);
        }
    }

    private void OnClick()
    {
        // Before the first set-up there is no album to report, so a click does nothing.
        if (_data is not null)
        {
            _onClick?.Invoke(_album, _data);
        }
    }
}
