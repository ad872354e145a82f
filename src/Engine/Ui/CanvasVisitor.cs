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

    public virtual void PushClip(Rect display)
    {
    }

    public virtual void PopClip()
    {
    }
}
