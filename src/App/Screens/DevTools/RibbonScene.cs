using System.Numerics;
using Kestrune.Client.Level.Runner.Qte;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner.Track;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The ribbon-track tool's scene (--scene ribbon): a six-point Hermite spline with automatic tangents and its ribbon
/// (a curve profile, three shell layers, noisy edges, stones and tufts scattered by two edge-prop rules), a camera
/// flying along it at 10 units a second, and a button that starts a three-step quick-time event.
/// </summary>
public static class RibbonScene
{
    public const string StartButtonName = "StartQte";
    public const string ElementName = "QteElement";
    public const float CameraSpeed = 10f;
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Build(EngineHost host, IServiceRef<UiCameraService>? uiCamera)
    {
        ArgumentNullException.ThrowIfNull(host);
        var geometry = RibbonDemoTrack.Create(host);
        geometry.GenerateTrack();
        var spline = geometry.Spline!;
        var track = geometry.SceneObject;

        var approximation = track.AddComponent<HermiteSplineLinearApproximation>();
        approximation.Attach(host.Log);
        approximation.SourceSpline = spline;
        approximation.SampleCount = 400;

        var camera = new SceneObject("RibbonCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Background = new Color(0.55f, 0.72f, 0.90f);
        camera.FieldOfView = 60f;
        camera.FarClip = 200f;
        // Meshes are projected per vertex without clipping: a corner just past a near plane close to the eye throws
        // its triangle across the screen. The track under the camera lies farther than this, out of view anyway.
        camera.NearClip = 2.5f;
        var fly = camera.SceneObject.AddComponent<RibbonFlyCamera>();
        fly.Attach(host, uiCamera);
        fly.Track = approximation;
        fly.Speed = CameraSpeed;
        fly.Place();
        var target = new SceneObject("QteTarget");
        target.Transform.SetParent(camera.Transform, keepWorldPlacement: false);
        target.Transform.LocalPosition = new Vector3(0f, -1f, 9f);

        Ui(host, target.Transform);
    }

    private static void Ui(EngineHost host, Transform target)
    {
        var canvasRect = RectTransform.Create("RibbonCanvas");
        canvasRect.SceneObject.AddComponent<Canvas>();
        canvasRect.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = canvasRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var area = RectTransform.Create("QteArea", canvasRect);
        UiRects.Stretch(area);
        var qte = area.SceneObject.AddComponent<QteSimpleSequenceInteraction>();
        qte.interactionDescription = PanelParts.Label(canvasRect, "QteDescription", "", new Vector2(0.5f, 0.93f), new Vector2(900f, 50f), 34f, PanelParts.TextColour);
        qte.interactionStepProgress = PanelParts.Label(canvasRect, "QteStep", "", new Vector2(0.15f, 0.93f), new Vector2(300f, 44f), 30f, PanelParts.TextColour);
        qte.interactionResult = PanelParts.Label(canvasRect, "QteResult", "", new Vector2(0.85f, 0.93f), new Vector2(300f, 44f), 30f, PanelParts.TextColour);

        var elementRect = RectTransform.Create(ElementName, area);
        UiRects.Place(elementRect, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        var image = elementRect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.98f, 0.80f, 0.22f);
        var element = elementRect.SceneObject.AddComponent<QteInteractionElement>();
        element.image = image;
        qte.qteInteractionElement = element;
        elementRect.SceneObject.SetActive(false);

        var button = PanelParts.PlainButton(canvasRect, StartButtonName, "Start QTE", new Vector2(0.5f, 0.08f), new Vector2(260f, 72f));
        var setup = new QteSimpleSequenceInteractionSetup
        {
            introTime = 0.5f,
            stepTime = 1.5f,
            outroTime = 0.5f,
            stepSuccessResult = 1f,
            stepFailureResult = 0f,
            stepsCount = 3,
            description = "Tap the marks!",
            targetBounds = new Vector2(3f, 2f),
        };
        button.OnClick.AddListener(() =>
        {
            qte.Setup(setup, null, target);
            qte.StartInteraction();
        });
    }
}
