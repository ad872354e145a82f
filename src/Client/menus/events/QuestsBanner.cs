/*
 * Shows a quests banner and keeps its countdown in step with the server. The two Setup overloads
 * record which source the time comes from and then share Show, which sets the text, creates the
 * watcher and displays the first value. From then on UpdateWhenAwake rereads the target time only
 * when the watched fragment changed, but works out the time left on every tick. Release clears all
 * of this, so a pooled instance starts its next use blank.
 */
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using BannerData = Protomsg.GameData.BattleEvent.QuestsBanner;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// A banner of an event's quests: its text and, when the data asks, a countdown to the totalizer's next cycle or to
/// the quest group's next update.
/// </summary>
public sealed class QuestsBanner : QuestsChunk
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? bannerText;
    [Authored] public ClockTimer? clockTimer;
#pragma warning restore IDE1006

    private IServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<QuestsService>? _quests;
    private IServiceRef<TotalizerService>? _totalizers;
    private SnapshotWatcher? _watcher;
    /// <summary>
    /// At most one of this and _totalizerUid is non-zero, as each Setup clears the other. If both
    /// are 0, RefreshTimers finds no target time and the clock stays hidden.
    /// </summary>
    private ulong _questGroupUid;
    private ulong _totalizerUid;
    private bool _showingTimerTicks;
    /// <summary>
    /// Holds what the data asks for, not whether the clock is visible now: ShowTimeLeft may hide
    /// the clock while this stays true, and ticking goes on so that a new target time can bring it
    /// back.
    /// </summary>
    private bool _showingClockTimer;
    private long _nextUpdateAt;

    public long NextUpdateAt => _nextUpdateAt;

    public bool ShowingClockTimer => _showingClockTimer;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
    }

    /// <summary>A totalizer's banner: its countdown ends at the totalizer's next cycle.</summary>
    public void Setup(BannerData message, ulong totalizerUid)
    {
        _totalizerUid = totalizerUid;
        _questGroupUid = 0;
        _showingTimerTicks = false;
        Show(message, SnapshotFragment.FragmentOneofCase.Totalizer);
    }

    /// <summary>The list's banner: with <paramref name="showTimerTicks"/>, its countdown ends at the group's next quest update.</summary>
    public void Setup(BannerData message, ulong questGroupUid, bool showTimerTicks)
    {
        _questGroupUid = questGroupUid;
        _totalizerUid = 0;
        _showingTimerTicks = showTimerTicks;
        Show(message, SnapshotFragment.FragmentOneofCase.Quests);
    }

    public override void UpdateWhenAwake()
    {
        if (!_showingClockTimer)
        {
            return;
        }
        if (_watcher?.Poll() == true)
        {
            RefreshTimers();
        }
        ShowTimeLeft();
    }

    public override void Release()
    {
        bannerText?.SetNonLocalizedText("");
        clockTimer?.SceneObject.SetActive(false);
        _watcher = null;
        _nextUpdateAt = 0;
        _questGroupUid = 0;
        _totalizerUid = 0;
        _showingTimerTicks = false;
        _showingClockTimer = false;
    }

    private void Show(BannerData message, SnapshotFragment.FragmentOneofCase watched)
    {
        ArgumentNullException.ThrowIfNull(message);
        _showingClockTimer = message.ShowClockTimer;
        // No watcher is made when there is no countdown to keep current. If a countdown runs
        // without one, the target time read below stands until the next Setup.
        _watcher = _showingClockTimer && _snapshots is ServiceRef<SnapshotService> snapshots ? new SnapshotWatcher(snapshots, watched) : null;
        bannerText?.SetLocalizationReference(new LocalizedKey(message.BannerText), null);
        clockTimer?.SceneObject.SetActive(_showingClockTimer);
        if (_showingClockTimer && clockTimer is not null)
        {
            clockTimer.Setup(null);
            RefreshTimers();
            ShowTimeLeft();
        }
    }

    private void RefreshTimers()
    {
        // Reset first, so a source that is missing or has no timer leaves 0 instead of an outdated
        // time.
        _nextUpdateAt = 0;
        if (_totalizerUid != 0)
        {
            var timer = _totalizers?.Get()?.GetSnapshotByUid(_totalizerUid)?.Timer;
            _nextUpdateAt = timer is null ? 0 : _showingTimerTicks ? timer.NextTickAt : timer.NextCycleAt;
        }
        if (_questGroupUid != 0)
        {
            var timer = _quests?.Get()?.GetQuestGroupSnapshot(_questGroupUid)?.QuestsUpdateTickTimerSnapshot;
            // The flag picks between the two times of one timer: set, the next tick; clear, the
            // next cycle.
            _nextUpdateAt = timer is null ? 0 : _showingTimerTicks ? timer.NextTickAt : timer.NextCycleAt;
        }
    }

    private void ShowTimeLeft()
    {
        if (clockTimer is null)
        {
            return;
        }
        // A target of 1000 at server time 940 leaves 60 and shows the clock; at 1000 nothing is
        // left and it hides. A target of 0 never gives a positive rest for a server time of 0 or
        // later.
        long left = _nextUpdateAt - ServerNow;
        // The comparison with 0 binds tighter than the inequality, so this asks whether visibility
        // differs from what is wanted and switches the object only on a change.
        if (clockTimer.SceneObject.ActiveSelf != left > 0)
        {
            clockTimer.SceneObject.SetActive(left > 0);
        }
        clockTimer.UpdateTimer(left);
    }
}
