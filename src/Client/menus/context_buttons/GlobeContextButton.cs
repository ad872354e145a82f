using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the globe's screen, with its trainer battles and treasure hunts.</summary>
public sealed class GlobeContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Globe];

    public override PanelId PanelToOpen => PanelId.Globe;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }
}
