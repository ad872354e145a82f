namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// A piece of the renderer's configuration that adds its own passes to cameras' frames. It builds what
/// it needs once in <see cref="Create"/> (when added to <see cref="RenderFeatures"/>); then, every
/// frame, for every camera drawn, an active feature is asked to enqueue its passes.
/// </summary>
public abstract class RendererFeature
{
    protected RendererFeature()
    {
        Name = GetType().Name;
    }

    public string Name { get; set; }

    /// <summary>The renderer the feature was added to (set before <see cref="Create"/> runs); null before.</summary>
    public RenderFeatures? Renderer { get; internal set; }

    /// <summary>Whether the renderer asks the feature for passes at all.</summary>
    public bool IsActive { get; private set; } = true;

    public void SetActive(bool active) => IsActive = active;

    /// <summary>Builds the feature's passes from its settings; run when the feature is added.</summary>
    public abstract void Create();

    /// <summary>Enqueues the feature's passes for the camera being drawn, or nothing.</summary>
    public abstract void AddRenderPasses(CameraPasses camera);

    /// <summary>Frees what <see cref="Create"/> made; run when the feature is removed.</summary>
    public virtual void Dispose()
    {
    }
}
