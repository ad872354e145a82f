using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Chess.Headless.Standins;

/// <summary>
/// The panels of a battle in the window until the main menu's come: the won and lost result panels open the
/// result stand-in over the level (drawn above its HUD); any other panel is only recorded.
/// </summary>
public sealed class ResultStandInPanelService : TavroPanelService
{
    public const int ResultSortingOrder = 500;

    private ServiceCollection _panelServices = new();
    private ResultStandInPanel? _panel;
    private int _currentPanelId;

    public List<(int PanelId, IPanelContext? Context)> Opened { get; } = [];

    public ResultStandInPanel? ResultPanel => _panel;

    public override TavroPanelController? PanelController => null;

    public override int CurrentPanelId => _currentPanelId;

    public override bool IsAnyPanelOpen => _currentPanelId != 0;

    /// <summary>What the result panel reaches: the level's services with its registry slot.</summary>
    public void Connect(ServiceCollection panelServices) => _panelServices = panelServices ?? throw new ArgumentNullException(nameof(panelServices));

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    public override bool MaybeInit(InitDependencies dependency) => true;

    public override bool TryOpenPanel(PanelId panelId, IPanelContext? context, Transition transition = Transition.Unspecified)
    {
        Opened.Add(((int)panelId, context));
        _currentPanelId = (int)panelId;
        if ((int)panelId is ResultPhase.PANEL_ID_MATCH_RESULT or ResultPhase.PANEL_ID_MATCH_LOST)
        {
            ShowResult((int)panelId, context);
        }
        return true;
    }

    private void ShowResult(int panelId, IPanelContext? context)
    {
        if (_panel is null)
        {
            var root = ResultStandInPlaceholder.Build();
            root.Transform.SetParent(Transform, keepWorldPlacement: false);
            _panel = root.GetComponent<ResultStandInPanel>()!;
            if (root.GetComponent<Kestrune.Engine.Ui.Canvas>() is { } canvas)
            {
                canvas.SortingOrder = ResultSortingOrder;
            }
            _panel.ConnectComponents(_panelServices);
        }
        _panel.SceneObject.SetActive(true);
        _panel.PanelId = panelId;
        _panel.Show(context);
    }
}
