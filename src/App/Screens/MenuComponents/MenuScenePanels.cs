/*
 * Gives a menu scene its API client and its panel service without a real server. ConnectStandIn
 * puts a client over the given message handler into the services' API slot, and Build creates the
 * canvas, the panel controller and the service that drives it. Both expect the demo services to
 * exist already, and Build also relies on the demo templates registered under the backdrop and
 * footer addresses.
 */
using System.Numerics;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// What the server-less menu demo scenes share: their panel service over a 1280×720 scaled canvas, and a game-server
/// client whose transport is the scene's labelled stand-in.
/// </summary>
public static class MenuScenePanels
{
    /// <summary>
    /// The .invalid top-level domain is reserved and never resolves, so only the supplied transport
    /// can answer requests to it.
    /// </summary>
    public const string StandInUrl = "https://stand-in.kestrune.invalid";

    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);

    public static void ConnectStandIn(EngineHost host, PanelsDemoServices services, HttpMessageHandler standIn)
    {
        var client = new GameServerApiClient(host, new EngineLogger(host.Log),
            new GameServerApiClientSettings { DevelopmentServerUrl = StandInUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = standIn });
        services.ApiClient.SetService(client, new LogChannel("Net", new EngineLogger(host.Log)), services.Snapshots, services.PlayerState,
            new ServiceDefinitionByCollection<TavroOsprinService>(), services.Analytics);
        // Signalled after SetService, so code waiting for readiness finds the client in its slot
        // with its dependencies.
        client.SignalReady();
    }

    public static MenuComponentsPanelService Build(EngineHost host, Transform parent, PanelsDemoServices services, string rootName)
    {
        var rect = RectTransform.Create(rootName, parent);
        // Kept inactive until canvas, service and controller reference each other, so activation
        // does not run them half wired.
        rect.SceneObject.SetActive(false);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        rect.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = rect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var service = rect.SceneObject.AddComponent<MenuComponentsPanelService>();
        service.RootCanvas = canvas;
        var panels = RectTransform.Create("Panels", rect);
        UiRects.Stretch(panels);
        var controller = panels.SceneObject.AddComponent<MenuComponentsPanelController>();
        controller.FadeOutCanvasRef = new ComponentReference<FadeOutCanvas>(PanelsDemoTemplates.BackdropAddress);
        controller.FooterWithCloseButtonRef = new ComponentReference<DynamicFooter>(PanelsDemoTemplates.FooterAddress);
        // The service's PanelController returns this property, so it must be set before Setup
        // runs.
        service.Controller = controller;
        rect.SceneObject.SetActive(true);
        Ruzizo.Panels.SetService(service, new LogChannel("Panels", new EngineLogger(host.Log)), services.Collection);
        // Comes last: by now the hierarchy is active and the service has its log channel and
        // service collection. The scene then waits for the controller's IsSwitchCompleted before
        // it opens a panel.
        service.Setup();
        return service;
    }
}
