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
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    /// <summary><see cref="PanelId.JoinMatch"/> or <see cref="PanelId.CreateMatch"/>.</summary>
    [Authored] public PanelId friendlyMatchPanel = PanelId.JoinMatch;
    #pragma warning restore IDE1006

    public override PanelId PanelToOpen => friendlyMatchPanel;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => [];

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }
}
