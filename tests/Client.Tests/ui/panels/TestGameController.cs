using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A game controller with stacks 1 (default panel 1) and 2 (default panel 2), and the tab bar a test gives it (none by default).</summary>
public sealed class TestGameController : TavroPanelController
{
    public override int GetDefaultStack() => 1;

    public override int GetFirstSortLayer() => 0;

    public override void Initialize()
    {
        AddStack(1, 1);
        AddStack(2, 2);
    }

    public IPanelMainNavigationBar? NavigationBar { get; set; }

    public override IPanelMainNavigationBar? GetMainNavigationBar() => NavigationBar;
}
