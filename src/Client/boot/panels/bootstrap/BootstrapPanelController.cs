using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Boot.Panels.Bootstrap;

/// <summary>
/// The boot's panel controller: one stack and no navigation bar, its panels sorted from 11000 so that they stay
/// above the splash and loading screens.
/// </summary>
public sealed class BootstrapPanelController : TavroPanelController
{
    public const int DefaultStackId = 1;
    public const int FirstSortLayer = 11000;

    public override void Initialize() => AddStack(DefaultStackId, InvalidPanelId);

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override int GetDefaultStack() => DefaultStackId;

    public override int GetFirstSortLayer() => FirstSortLayer;
}
