using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>The challenges' place on a bar: it opens nothing yet and counts nothing.</summary>
public sealed class ChallengesContextButton : ContextButtonAbstract
{
    private readonly Func<int> _badgeCount = static () => 0;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => [];

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    protected override void RefreshInternal()
    {
    }
}
