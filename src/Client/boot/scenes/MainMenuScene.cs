using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Panels;
namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The root of the main-menu scene: it puts the menu's panel service into the panel slot, starts it, ticks it
/// every frame once it is ready, and on destruction stops every tween and tears the service down.
/// </summary>
public class MainMenuScene : SceneRoot
{
    [Authored] private MainMenuUi? _mainMenuUi;

    public MainMenuUi? MainMenuUi
    {
        get => _mainMenuUi;
        set => _mainMenuUi = value;
    }

    public override void InitScene()
    {
        if (_mainMenuUi is null)
        {
            return;
        }
        Ruzizo.Panels.SetService(_mainMenuUi, Log.Panels, SceneServices);
        Ruzizo.Panels.Get()?.Setup();
    }

    public override void StartScene()
    {
    }

    protected override void OnFrame()
    {
        if (Ruzizo.Panels.IsReady())
        {
            Ruzizo.Panels.Get()?.Tick(Host.Time.DeltaTime);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.KillAll(complete: false);
        Ruzizo.Panels.DestroyService();
    }
}
