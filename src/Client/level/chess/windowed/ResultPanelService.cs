using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>The application's panel service of a battle in the window: it opens the won and lost result screens the game's panel configuration maps.</summary>
public sealed class ResultPanelService : TavroPanelService
{
    [field: Authored]
    public ResultPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>
    /// The service with its controller under the parent; a see-through panel over the battle (its settings) dims the
    /// board under it with the given backdrop, as it does in the menu.
    /// </summary>
    public static ResultPanelService Build(Transform? parent, ComponentReference<FadeOutCanvas>? backdrop)
    {
        var service = new SceneObject("result panels", parent).AddComponent<ResultPanelService>();
        var controller = new SceneObject("result panel controller", service.Transform).AddComponent<ResultPanelController>();
        controller.FadeOutCanvasRef = backdrop;
        service.Controller = controller;
        return service;
    }
}
