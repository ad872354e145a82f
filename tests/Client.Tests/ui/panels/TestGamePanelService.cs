using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A panel service over the test game controller; it records the stack-changing events it hears.</summary>
public sealed class TestGamePanelService : TavroPanelService
{
    public TestGameController? Controller { get; set; }

    public List<int> StackChanges { get; } = [];

    public override TavroPanelController? PanelController => Controller;

    public override void StackControllerOnStackChanging(int nextStackId) => StackChanges.Add(nextStackId);
}
