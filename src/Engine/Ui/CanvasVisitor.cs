using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Ui;

/// <summary>What a walk over a canvas does with each graphic and each clip it meets, in drawing order.</summary>
internal abstract class CanvasVisitor
{
    /// <param name="graphic">An active, enabled graphic on a UI rectangle.</param>
    /// <param name="alpha">The product of the canvas groups' alphas above it.</param>
    /// <param name="blocksRaycasts">Whether every canvas group above it blocks raycasts.</param>
    /// <param name="clip">The display rectangle the clips above it leave, or null.</param>
    public abstract void Visit(Graphic graphic, float alpha, bool blocksRaycasts, Rect? clip);

    /// <summary>An active, enabled canvas renderer, after the graphics of its object; raycasts pass it by.</summary>
    public virtual void VisitCanvasRenderer(CanvasRenderer canvasRenderer, float alpha)
    {
    }

    /// <summary>
    /// An active, enabled world renderer not forced off, after the UI parts of its object; drawn only by a
    /// screen-space canvas (world-space canvases leave theirs to the cameras); raycasts pass it by.
    /// </summary>
    public virtual void VisitRenderer(Render.Renderer renderer, float alpha)
    {
    }

    public virtual void PushClip(Rect display)
    {
    }

    public virtual void PopClip()
    {
    }
}
