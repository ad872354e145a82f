using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens one of the friendly-match screens by its id: the code entry to join a match, or the code and status of a
/// match being created; it shows no count.
/// </summary>
public sealed class FriendlyMatchContextButton : ContextButtonAbstract
{
    /// <summary><see cref="PanelId.JoinMatch"/> or <see cref="PanelId.CreateMatch"/>.</summary>
    [field: Authored] public PanelId FriendlyMatchPanel { get; set; } = PanelId.JoinMatch;

    public override PanelId PanelToOpen => FriendlyMatchPanel;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => [];

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }
}
