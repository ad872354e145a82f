using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// Finds the graphics of the canvas on its object under a pointer, topmost first. Without an
/// active, enabled raycaster a canvas is not hit at all; a nested canvas that overrides sorting needs
/// its own. A graphic is hit when it is a raycast target, every canvas group above it blocks
/// raycasts, the clips above it contain the point, a frame's drawing step has passed since it became
/// active and enabled, and its rectangle, less its raycast padding, contains it. Derive and override
/// <see cref="Raycast"/> to filter what the engine found.
/// </summary>
public class GraphicRaycaster : Behaviour
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private readonly HitVisitor _visitor = new();

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Appends the canvas's graphics under the pointer to <paramref name="into"/>, topmost first.</summary>
    public virtual void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(into);
        if (Canvas is not { IsActiveAndEnabled: true } canvas)
        {
            return;
        }
        int first = into.Count;
        var camera = canvas.EventCamera;
        var projection = _host.UiInput.Projection(camera);
        _visitor.Begin(this, canvas, camera, pointer.Position, projection.ScreenToDisplay(pointer.Position), into);
        try
        {
            _host.Ui.Walker.Walk(canvas, projection, _visitor);
        }
        finally
        {
            _visitor.End();
        }
        into.Reverse(first, into.Count - first);
    }

    private sealed class HitVisitor : CanvasVisitor
    {
        private GraphicRaycaster? _raycaster;
        private Canvas? _canvas;
        private Camera? _camera;
        private Vector2 _screen;
        private Vector2 _display;
        private Ray? _ray;
        private List<RaycastResult>? _into;

        public void Begin(GraphicRaycaster raycaster, Canvas canvas, Camera? camera, Vector2 screen, Vector2 display, List<RaycastResult> into)
        {
            _raycaster = raycaster;
            _canvas = canvas;
            _camera = camera;
            _screen = screen;
            _display = display;
            _ray = camera?.RayThroughScreen(screen);
            _into = into;
        }

        public void End()
        {
            _raycaster = null;
            _canvas = null;
            _camera = null;
            _into = null;
        }

        public override void Visit(Graphic graphic, float alpha, bool blocksRaycasts, Rect? clip)
        {
            // A graphic that appeared since the last frame was drawn is not on the player's screen yet: the press aims
            // at what is.
            if (!blocksRaycasts || !graphic.RaycastTarget || !graphic.DrawnSinceEnabled || (clip is { } area && !area.Contains(_display)))
            {
                return;
            }
            var rect = graphic.RectTransform;
            if (!UiSpace.Hit(rect, _screen, _ray, out var world, out float distance))
            {
                return;
            }
            var taking = UiSpace.Shrink(rect.Rect, graphic.RaycastPadding);
            // Most graphics lie away from the pointer: their kept world matrix tells so without the walks up the
            // chain that the exact test below takes.
            if (HitBounds.SurelyOutside(rect.LocalToWorld, taking, world))
            {
                return;
            }
            // A graphic flattened to nothing (a card scaled in from 0, say) covers no pixel; undoing its scale would
            // put every point at its centre and let it take taps meant for what is drawn around it.
            var scale = rect.LossyScale;
            if (scale.X == 0f || scale.Y == 0f)
            {
                return;
            }
            var local = rect.InverseTransformPoint(world);
            if (!taking.Contains(new Vector2(local.X, local.Y)))
            {
                return;
            }
            _into!.Add(new RaycastResult(graphic.SceneObject, graphic, _canvas, _raycaster, _camera, distance, _screen, world));
        }
    }
}
