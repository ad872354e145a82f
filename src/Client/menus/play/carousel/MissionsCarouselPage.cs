/*
 * Shows one quest group inside a carousel page and keeps it current. The services taken in
 * ProvideServicesUsing must be in place before CreateAndLoad, which creates the snapshot watchers,
 * looks up the group and hands it to the display. From then on UpdatePage polls the watchers and
 * refreshes the display only when one reports a change.
 */
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// The main quest group's quests on a carousel page, kept in step with the quests and totalizer fragments; a tap on
/// the page or on any quest opens the page's screen.
/// </summary>
public sealed class MissionsCarouselPage : PlayPanelCarouselPageBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CheapLayout? layout;
    [Authored] public QuestGroupDisplay? questGroupDisplay;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<QuestsService>? _quests;
    private SnapshotWatcher? _questsWatcher;
    private SnapshotWatcher? _totalizersWatcher;
    private ulong _mainQuestGroupUid;
    private QuestDisplay.OnQuestDisplayCallback? _onQuestClick;

    public ulong MainQuestGroupUid => _mainQuestGroupUid;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots);
        sc.FulfillService(ref _quests);
        questGroupDisplay?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // Without ready snapshots no watchers are created here, and UpdatePage then only moves the
        // timer on.
        if (_snapshots is not null && _snapshots.IsReady())
        {
            _questsWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Quests);
            _totalizersWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
        }
        // Read once per load and 0 when there is no quests service; UpdatePage does not look the
        // group up again.
        _mainQuestGroupUid = _quests?.Get()?.GetMainQuestGroupUid() ?? 0;
        _onQuestClick ??= _ => OpenPanelAsync(null);
        questGroupDisplay?.Setup(_mainQuestGroupUid, _onQuestClick);
        layout?.PerformLayout();
    }

    public override void UpdatePage()
    {
        // Both results are stored before the test, because `||` on the calls themselves would skip
        // the second poll whenever the first returned true.
        bool totalizers = _totalizersWatcher?.Poll() == true;
        bool quests = _questsWatcher?.Poll() == true;
        if (totalizers || quests)
        {
            questGroupDisplay?.Refresh();
            layout?.PerformLayout();
        }
        // Runs outside the change test, since remaining time moves on without any new snapshot.
        questGroupDisplay?.UpdateTimer();
    }
}
