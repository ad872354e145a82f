using Kestrune.Client.Placeholders.Level.Chess.Windowed;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>The application's panel service of a battle in the window: it opens the battle result panel for the won and lost result panels.</summary>
public sealed class ResultPanelService : TavroPanelService
{
    [field: Authored]
    public ResultPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>The service with its controller under the parent, the battle result panel registered for both result panels (once a run: one battle starts per run).</summary>
    public static ResultPanelService Build(ContentCatalog catalog, Transform? parent)
    {
        var service = new SceneObject("result panels", parent).AddComponent<ResultPanelService>();
        var controller = new SceneObject("result panel controller", service.Transform).AddComponent<ResultPanelController>();
        ArgumentNullException.ThrowIfNull(catalog);
        BattleResultPlaceholder.Register(catalog, controller.Mapping);

        service.Controller = controller;
        return service;
    }
}
