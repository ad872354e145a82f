using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Walks a canvas's tree in drawing order (each object's graphics in component order, then its
/// children), carrying canvas-group alpha and blocking and the clip rectangles, for drawing and for
/// pointer raycasts alike, so both see the same order. Nested canvases that override sorting are left
/// to their own walk; disabled nested canvases hide their subtree. A screen-space canvas also draws the
/// world renderers in its tree, after the UI parts of their object, so a card model laid out in a panel
/// shows at its place among the panel's images.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly DrawVisitor _drawVisitor = new();
    private RenderContext? _projection;

    /// <summary>Whether a kept drawing is drawn afresh and compared before it stands in, failing where a change marked nothing.</summary>
    public bool ChecksKept { get; set; }

    /// <summary>
    /// Draws the canvas's tree through the context's camera. A root canvas drawn as it was last time (nothing under it
    /// marked changed, the same projection and materials) replays the commands it kept then.
    /// </summary>
    public void Draw(Canvas canvas, RenderContext context)
    {
        _drawVisitor.Context = context;
        _drawVisitor.DrawsRenderers = canvas.RootCanvas.EffectiveMode != CanvasRenderMode.WorldSpace;
        var list = context.List;
        if (!canvas.IsRootAsOrdered || list.ShaderOverride is not null || context.MaterialOverride is not null)
        {
            // Nested canvases drawn alone, and drawings through an override, are recorded every time.
            if (canvas.IsRootAsOrdered)
            {
                canvas.KeptDrawing.Forget();
            }
            Walk(canvas, context, _drawVisitor);
            _drawVisitor.Context = null;
            return;
        }
        var kept = canvas.KeptDrawing;
        _projection = context;
        StartState(canvas.Transform, out float alpha, out _, out var clip);
        _projection = null;
        if (kept.Stands(canvas, context, alpha, clip))
        {
            if (ChecksKept)
            {
                CheckKept(canvas, context, kept);
            }
            else
            {
                kept.Replay(list);
            }
            _drawVisitor.Context = null;
            return;
        }
        // Marks set while the walk runs (a part changed by its own drawing) stay for the next frame.
        canvas.SceneObject.ClearDrawChanged(kept.ClearsWhole(canvas.OwningWorld.Order.Version));
        int first = list.Count;
        kept.BeginRecording();
        _drawVisitor.Kept = kept;
        try
        {
            Walk(canvas, context, _drawVisitor);
        }
        finally
        {
            _drawVisitor.Kept = null;
            _drawVisitor.Context = null;
        }
        kept.EndRecording(canvas, context, alpha, clip, first);
    }

    private static string FirstDifference(ReadOnlySpan<DrawCommand> fresh, ReadOnlySpan<DrawCommand> kept)
    {
        for (int i = 0; i < Math.Min(fresh.Length, kept.Length); i++)
        {
            if (!fresh[i].Equals(kept[i]))
            {
                return $"Command {i}: drawn now {fresh[i]}, kept {kept[i]}";
            }
        }
        return $"{fresh.Length} commands drawn now, {kept.Length} kept";
    }

    // Records afresh beside the replay and throws when the two differ, so a setting that changes a drawing without
    // marking it fails every test that draws it, whichever the build.
    private void CheckKept(Canvas canvas, RenderContext context, KeptCanvasDrawing kept)
    {
        var list = context.List;
        int first = list.Count;
        Walk(canvas, context, _drawVisitor);
        if (list.Commands[first..].SequenceEqual(kept.Commands(list)))
        {
            // The fresh recording stands in for the replay, kept in its place for the next frame.
            kept.KeptAt(list, first);
        }
        else
        {
            kept.Forget();
            throw new InvalidOperationException($"The canvas \"{canvas.Name}\" kept a drawing that no longer stands: a change under it marked nothing. {FirstDifference(list.Commands[first..], kept.Commands(list))}");
        }
    }

    /// <summary>
    /// Visits the canvas's graphics in drawing order. Clips are projected through
    /// <paramref name="projection"/>'s camera.
    /// </summary>
    public void Walk(Canvas canvas, RenderContext projection, CanvasVisitor visitor)
    {
        _projection = projection;
        try
        {
            StartState(canvas.Transform, out float alpha, out bool blocks, out var clip);
            WalkNode(canvas.SceneObject, isWalkRoot: true, alpha, blocks, clip, visitor);
        }
        finally
        {
            _projection = null;
        }
    }

    /// <summary>What the groups and clips above the walk's root contribute (they may lie in an enclosing canvas).</summary>
    private void StartState(Transform root, out float alpha, out bool blocks, out Rect? clip)
    {
        alpha = 1f;
        blocks = true;
        clip = null;
        bool groupsDone = false;
        for (var transform = root.Parent; transform is not null; transform = transform.Parent)
        {
            var components = transform.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup { IsActiveAndEnabled: true } group when !groupsDone:
                        alpha *= group.Alpha;
                        blocks &= group.BlocksRaycasts;
                        groupsDone = group.IgnoreParentGroups;
                        break;
                    case RectClip { IsActiveAndEnabled: true } when transform is RectTransform clipRect:
                        var own = ClipRect(clipRect);
                        clip = clip is { } outer ? outer.Intersect(own) : own;
                        break;
                }
            }
        }
    }

    private void WalkNode(SceneObject node, bool isWalkRoot, float alpha, bool blocks, Rect? clip, CanvasVisitor visitor)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        var components = node.Components;
        // Which of the passes below the node needs is kept on the object until its components change: most
        // nodes have only a transform and a graphic.
        int kinds = KindsOf(node);
        if (!isWalkRoot && (kinds & HasCanvas) != 0 && FirstCanvas(components) is { } nested && (!nested.Enabled || nested.OverrideSorting))
        {
            return;
        }
        bool hasState = (kinds & HasState) != 0;
        bool hasGraphic = (kinds & HasGraphic) != 0;
        bool hasCanvasRenderer = (kinds & HasCanvasRenderer) != 0;
        bool clipped = false;
        // The transform, always first, is none of the kinds below: a failed type test is the dearest kind.
        for (int i = SceneObject.FirstAfterTransform; hasState && i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectClip { IsActiveAndEnabled: true } when node.Transform is RectTransform clipRect && !clipped:
                    var own = ClipRect(clipRect);
                    clip = clip is { } outer ? outer.Intersect(own) : own;
                    visitor.PushClip(own);
                    clipped = true;
                    break;
            }
        }
        if (hasGraphic && node.Transform is RectTransform)
        {
            for (int i = SceneObject.FirstAfterTransform; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    visitor.Visit(graphic, alpha, blocks, clip);
                }
            }
        }
        for (int i = SceneObject.FirstAfterTransform; hasCanvasRenderer && i < components.Count; i++)
        {
            if (components[i] is CanvasRenderer { IsActiveAndEnabled: true } canvasRenderer)
            {
                visitor.VisitCanvasRenderer(canvasRenderer, alpha);
            }
        }
        for (int i = SceneObject.FirstAfterTransform; (kinds & HasRenderer) != 0 && i < components.Count; i++)
        {
            if (components[i] is Renderer { IsActiveAndEnabled: true, ForceRenderingOff: false } renderer)
            {
                visitor.VisitRenderer(renderer, alpha);
            }
        }
        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            WalkNode(transform.GetChild(i).SceneObject, isWalkRoot: false, alpha, blocks, clip, visitor);
        }
        if (clipped)
        {
            visitor.PopClip();
        }
    }

    internal const int HasCanvas = 1;
    private const int HasGraphic = 2;
    private const int HasState = 4;
    private const int HasCanvasRenderer = 8;
    private const int HasRenderer = 16;
    internal const int HasMeshModifier = 32;
    internal const int HasLayoutGroup = 64;
    internal const int HasFitter = 128;

    /// <summary>Which UI and layout parts the object holds, kept on it until its components change.</summary>
    internal static int KindsOf(SceneObject node)
    {
        int kinds = node.ComponentKinds;
        if (kinds == SceneObject.UnknownKinds)
        {
            kinds = KindsOf(node.Components);
            node.ComponentKinds = kinds;
        }
        return kinds;
    }

    private static int KindsOf(List<Component> components)
    {
        int kinds = 0;
        for (int i = 0; i < components.Count; i++)
        {
            kinds |= components[i] switch
            {
                Canvas => HasCanvas,
                Graphic => HasGraphic,
                CanvasGroup or RectClip => HasState,
                CanvasRenderer => HasCanvasRenderer,
                Renderer => HasRenderer,
                Layout.LayoutGroup => HasLayoutGroup,
                Layout.SizeFitter or Layout.AspectRatioFitter => HasFitter,
                _ => 0,
            };
            if (components[i] is IMeshModifier)
            {
                kinds |= HasMeshModifier;
            }
        }
        return kinds;
    }

    private static Canvas? FirstCanvas(List<Component> components)
    {
        for (int i = SceneObject.FirstAfterTransform; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    private Rect ClipRect(RectTransform rect) =>
        _projection!.TryProjectBounds(rect, rect.Rect, out var display) ? display : default;

    private sealed class DrawVisitor : CanvasVisitor
    {
        public RenderContext? Context { get; set; }

        public bool DrawsRenderers { get; set; }

        /// <summary>The kept drawing of the canvas recorded now, told of what it depends on; null when nothing keeps it.</summary>
        public KeptCanvasDrawing? Kept { get; set; }

        public override void Visit(Graphic graphic, float alpha, bool blocksRaycasts, Rect? clip)
        {
            if (alpha <= 0f)
            {
                return;
            }
            try
            {
                Kept?.Uses(graphic.MaterialForRendering);
                graphic.Record(Context!, alpha);
                // Asked after the drawing, which tells some graphics what they drew.
                if (Kept is { } kept)
                {
                    kept.SawUnkept |= !graphic.DrawsAsMarked;
                }
            }
            catch (Exception e)
            {
                graphic.SceneObject.OwningWorld.ReportException(e, graphic);
            }
        }

        public override void VisitCanvasRenderer(CanvasRenderer canvasRenderer, float alpha)
        {
            if (Kept is { } kept)
            {
                kept.SawUnkept = true;
            }
            if (alpha <= 0f)
            {
                return;
            }
            try
            {
                canvasRenderer.Record(Context!, alpha);
            }
            catch (Exception e)
            {
                canvasRenderer.SceneObject.OwningWorld.ReportException(e, canvasRenderer);
            }
        }

        // A camera canvas leaves out the layers its camera does not take, as the camera's own drawing would.
        public override void VisitRenderer(Renderer renderer, float alpha)
        {
            if (Kept is { } kept)
            {
                kept.SawUnkept = true;
            }
            if (!DrawsRenderers || alpha <= 0f || Context!.Camera is { } camera && !camera.Draws(renderer.SceneObject.Layer))
            {
                return;
            }
            try
            {
                renderer.RecordFor(Context);
            }
            catch (Exception e)
            {
                renderer.SceneObject.OwningWorld.ReportException(e, renderer);
            }
        }

        public override void PushClip(Rect display) => Context!.List.PushClip(display);

        public override void PopClip() => Context!.List.PopClip();
    }
}
