namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// The renderer's configuration (<c>host.Rendering.Features</c>): its features in order, the layers
/// the cameras draw themselves (a layer a feature draws is usually taken out of it), and the
/// pipeline's built-in materials for copies.
/// </summary>
public sealed class RenderFeatures
{
    /// <summary>The name of the built-in sampling shader, whose pass 0 box-filters by "_SampleOffset" texels.</summary>
    public const string SamplingShaderName = "Hidden/Sampling";

    /// <summary>The name of the built-in copy shader: pass 0 copies with point sampling, pass 1 bilinear.</summary>
    public const string CopyShaderName = "Hidden/Copy";

    private readonly List<RendererFeature> _features = new();
    private Material? _copyMaterial;

    internal RenderFeatures()
    {
    }

    public IReadOnlyList<RendererFeature> All => _features;

    /// <summary>The layers cameras draw in their own drawing (all by default).</summary>
    public int DefaultLayerMask { get; set; } = -1;

    /// <summary>The built-in sampling shader; null when the pipeline has none.</summary>
    public Shader? SamplingShader { get; set; } = Shader.Find(SamplingShaderName);

    /// <summary>The pipeline's standard copy material.</summary>
    public Material CopyMaterial => _copyMaterial ??= new Material(Shader.Find(CopyShaderName));

    /// <summary>Adds the feature at the end, running its <see cref="RendererFeature.Create"/> first.</summary>
    public void Add(RendererFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (_features.Contains(feature))
        {
            throw new ArgumentException($"The feature \"{feature.Name}\" is already in the renderer.", nameof(feature));
        }
        feature.Renderer = this;
        feature.Create();
        _features.Add(feature);
    }

    /// <summary>Takes the feature out and disposes it; false when it was not there.</summary>
    public bool Remove(RendererFeature feature)
    {
        if (!_features.Remove(feature))
        {
            return false;
        }
        feature.Dispose();
        feature.Renderer = null;
        return true;
    }

    internal bool DrawsByDefault(int layer) => (DefaultLayerMask & (1 << layer)) != 0;
}
