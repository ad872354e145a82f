using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// The level scene in the window. One camera draws everything here: while the level lives, the UI camera draws it in
/// perspective under the sky, moved by the level camera's rig, and picks the characters' colliders; when the level
/// goes, the camera gets its own projection and background back. The scene's own panel service, which opens the
/// battle result panel for the won and lost result panels, holds the panel slot while the level lives.
/// </summary>
public class WindowedLevelScene : LevelScene2
{
    /// <summary>What the level draws behind itself (the UI camera's clear while a level shows).</summary>
    public static readonly Color Sky = new(0.47f, 0.66f, 0.85f);

    private ResultPanelService? _resultPanels;
    private ServiceDefinitionByCollection<TavroPanelService>? _panelSlot;
    private Camera? _uiCamera;
    private bool _wasOrthographic;
    private Color _background;

    public override void InitScene()
    {
        if (SceneServices.GetRef<UiCameraService>()?.Get()?.Camera is { } camera)
        {
            _uiCamera = camera;
            _wasOrthographic = camera.Orthographic;
            _background = camera.Background;
            camera.Orthographic = false;
            camera.Background = Sky;
            if (camera.GetComponent<CameraBrain>() is null)
            {
                camera.SceneObject.AddComponent<CameraBrain>();
            }
            if (camera.GetComponent<PhysicsRaycaster>() is null)
            {
                camera.SceneObject.AddComponent<PhysicsRaycaster>();
            }
        }
        OpenPanelSlot();
        base.InitScene();
    }

    // The result panel's continue button reports to the level registry, so the registry's slot comes first.
    private void OpenPanelSlot()
    {
        var host = Host;
        _resultPanels = ResultPanelService.Build(Transform, host.Content.Contains(PanelFramesPlaceholder.BackdropAddress)
            ? new ComponentReference<FadeOutCanvas>(PanelFramesPlaceholder.BackdropAddress)
            : null, this);
        var known = new ServiceCollection(RegistrySlot);
        known.CombineWith(SceneServices);
        // The game's panel slot is the first of the level's services; the level opens its panels through it.
        _panelSlot = SceneServices.GetRef<TavroPanelService>() as ServiceDefinitionByCollection<TavroPanelService>
            ?? throw new InvalidOperationException("The level's services hold no panel slot for the result panels.");
        _panelSlot.SetService(_resultPanels, new LogChannel("Panels", new EngineLogger(host.Log)), LevelPanelServiceSlots.AddMissingMenuSlots(known));
        _panelSlot.Get()?.Setup();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_resultPanels is not null && _panelSlot is not null && ReferenceEquals(_panelSlot.Get(), _resultPanels))
        {
            _panelSlot.DestroyService();
        }
        if (_uiCamera is { } camera && EngineObject.Alive(camera))
        {
            camera.Orthographic = _wasOrthographic;
            camera.Background = _background;
        }
    }
}
