using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>
/// The quick-time event of one tappable element per step, shown at a random spot near the target (within the
/// setup's bounds, kept inside the element's parent); a tap on it is a hit and moves it on.
/// </summary>
public sealed class QteSimpleSequenceInteraction : QteInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public QteInteractionElement? qteInteractionElement;
#pragma warning restore IDE1006

    private Camera? _camera;
    private Canvas? _rootCanvas;

    public override void Setup(QteInteractionSetupBase setup, Action<QteInteractionBase>? onInteractionCompleteCallback, Transform? target)
    {
        base.Setup(setup, onInteractionCompleteCallback, target);
        if (setup is QteSimpleSequenceInteractionSetup simple && qteInteractionElement is { } element)
        {
            element.Setup(simple.stepIcon, OnElementClicked);
            element.SceneObject.SetActive(false);
        }
    }

    protected override void OnStarted()
    {
        _camera = Host.Rendering.MainCamera;
        _rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
    }

    protected override bool IsSetupValid() => base.IsSetupValid() && EngineObject.Alive(Target);

    protected override void OnStepStarted()
    {
        PositionElement();
        qteInteractionElement?.SceneObject.SetActive(true);
    }

    protected override void OnStepEnded() => qteInteractionElement?.SceneObject.SetActive(false);

    private void OnElementClicked(QteInteractionElement element)
    {
        // Only a step in play scores: a click that arrives after the last step ended (the element hides in the
        // same frame) would otherwise add a hit for a step that does not exist.
        if (element != qteInteractionElement || State != InteractionState.StepPlaying)
        {
            return;
        }
        SetNextStep(true);
        PositionElement();
    }

    private void PositionElement()
    {
        if (qteInteractionElement?.Transform is not RectTransform rect || rect.Parent is not RectTransform parent
            || InteractionSetup is not QteSimpleSequenceInteractionSetup setup || Target is not { } target)
        {
            return;
        }
        var camera = _camera ?? Host.Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }
        var random = Host.Random;
        float spreadX = MathF.Abs(setup.targetBounds.X);
        float spreadY = MathF.Abs(setup.targetBounds.Y);
        float x = random.Range(-spreadX, spreadX);
        float y = random.Range(0f, spreadY);
        var screen3 = camera.WorldToScreen(target.Position + new Vector3(x, y, 0f));
        var screen = new Vector2(screen3.X, screen3.Y);
        var canvasCamera = _rootCanvas is { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } canvas ? canvas.WorldCamera : null;
        var bounds = ScreenRect(parent, canvasCamera);
        screen = Vector2.Clamp(screen, new Vector2(bounds.X, bounds.Y), new Vector2(bounds.XMax, bounds.YMax));
        if (UiSpace.ScreenPointToLocal(parent, screen, canvasCamera, out var local))
        {
            // The local point is from the parent's pivot; the anchored position is from its anchors.
            var anchorCentre = parent.Rect.Position + (parent.Rect.Size * ((rect.AnchorMin + rect.AnchorMax) / 2f));
            rect.AnchoredPosition = local - anchorCentre;
        }
    }

    // The parent's rectangle on the screen: through the canvas's camera, or as it lies for an overlay canvas.
    private static Rect ScreenRect(RectTransform parent, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        parent.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var screen = camera?.WorldToScreen(corner) ?? corner;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
