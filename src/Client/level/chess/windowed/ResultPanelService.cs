using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>The application's panel service of a battle in the window: it opens the won and lost result screens the game's panel configuration maps.</summary>
public sealed class ResultPanelService : TavroPanelService
{
    private IServiceRef<TavroUIModalService>? _modals;

    [field: Authored]
    public ResultPanelController? Controller { get; set; }

    /// <summary>The level whose battle the back key's settings pause; none opens no settings.</summary>
    [field: Authored]
    public LevelScene2? Level { get; set; }

    public override TavroPanelController? PanelController => Controller;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>
    /// The back key in a battle, every kind alike: what the open panel's back does (the settings close, a result screen
    /// goes on as its button would); with nothing over the running battle it opens the in-battle settings, as the HUD's
    /// settings button does, so the key never does nothing.
    /// </summary>
    public override bool NavigateBack()
    {
        if (base.NavigateBack())
        {
            return true;
        }
        if (!IsServiceReady() || PanelController is not { IsSwitchCompleted: true })
        {
            return false;
        }
        GetKnownServices().FulfillService(ref _modals, throwOnMissing: false);
        if (_modals?.Get()?.GetTopModal(includeSystem: true) is not null)
        {
            return false;
        }
        // Each panel here stands over the battle, the first of its stack too: one without a back button goes back as
        // its own close does (a result screen goes on); one whose back button is hidden asks something that must be answered.
        if (GetCurrentPanel() is { } panel)
        {
            if (panel.NavigateBackButton is not null)
            {
                return false;
            }
            panel.ClosePanel();
            return true;
        }
        return Level is { SystemState: LevelState.Running, IsAsyncInitASuccess: true }
            && TryOpenPanel(PanelId.Settings, new SettingsPanel.ModeContext(SettingsPanel.Mode.Level));
    }

    /// <summary>
    /// The service with its controller under the parent; a see-through panel over the battle (its settings) dims the
    /// board under it with the given backdrop, as it does in the menu.
    /// </summary>
    public static ResultPanelService Build(Transform? parent, ComponentReference<FadeOutCanvas>? backdrop, LevelScene2? level = null)
    {
        var service = new SceneObject("result panels", parent).AddComponent<ResultPanelService>();
        var controller = new SceneObject("result panel controller", service.Transform).AddComponent<ResultPanelController>();
        controller.FadeOutCanvasRef = backdrop;
        service.Controller = controller;
        service.Level = level;
        return service;
    }
}
