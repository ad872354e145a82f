using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the globe's screen, with its trainer battles and treasure hunts; it shows no count.</summary>
public sealed class GlobeContextButton : ContextButtonAbstract
{
    public override PanelId PanelToOpen => PanelId.Globe;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => [];

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }
}
