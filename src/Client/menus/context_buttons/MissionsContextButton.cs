using Kestrune.Client.State.LiveOps;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens the missions; its new badge adds the missions' and achievements' counts, its info badge shows the main quest
/// group's information count (the achievements group's only when there is no main group).
/// </summary>
public sealed class MissionsContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments =
        [SnapshotFragment.FragmentOneofCase.RingJourney, SnapshotFragment.FragmentOneofCase.Totalizer];

    private readonly Func<int> _newCount;
    private readonly Func<int> _infoCount;
    private IServiceRef<TotalizerService>? _totalizers;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private IServiceRef<QuestsService>? _quests;

    public MissionsContextButton()
    {
        _newCount = () => _quests?.Get() is { } quests ? quests.GetMissionsBadgeCount() + quests.GetAchievementsBadgeCount() : 0;
        _infoCount = InfoBadgeCount;
    }

    public override PanelId PanelToOpen => PanelId.Missions;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
        badge?.AddNewGetter(_newCount);
        badge?.AddInfoGetter(_infoCount);
    }

    protected override void RefreshInternal()
    {
    }

    private int InfoBadgeCount()
    {
        if (_quests?.Get() is not { } quests)
        {
            return 0;
        }
        var group = quests.GetQuestGroupSnapshot(quests.GetMainQuestGroupUid())
            ?? quests.GetQuestGroupSnapshot(quests.GetAchievementsQuestGroupUid());
        return (int)(group?.InfoBadgeCount ?? 0);
    }
}
