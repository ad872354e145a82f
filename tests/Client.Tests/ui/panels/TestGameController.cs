using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A game controller with stacks 1 (default panel 1) and 2 (default panel 2), and no tab bar.</summary>
public sealed class TestGameController : TavroPanelController
{
    public override int GetDefaultStack() => 1;

    public override int GetFirstSortLayer() => 0;

    public override void Initialize()
    {
        AddStack(1, 1);
        AddStack(2, 2);
    }

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;
}
