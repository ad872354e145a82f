using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>The panels of a battle without a window: opening a panel makes its id current and keeps its context; nothing shows.</summary>
public sealed class HeadlessPanelService : TavroPanelService
{
    private int _currentPanelId;

    public List<(int PanelId, IPanelContext? Context)> Opened { get; } = [];

    public override TavroPanelController? PanelController => null;

    public override int CurrentPanelId => _currentPanelId;

    public override bool IsAnyPanelOpen => _currentPanelId != 0;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>No controller, canvas or top bar to start.</summary>
    public override bool MaybeInit(InitDependencies dependency) => true;

    public override bool TryOpenPanel(PanelId panelId, IPanelContext? context, Transition transition = Transition.Unspecified)
    {
        Opened.Add(((int)panelId, context));
        _currentPanelId = (int)panelId;
        return true;
    }
}
