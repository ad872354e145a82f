namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// A render state drawn over every object of a renderer list: the parts named by <see cref="Mask"/>
/// replace the objects' own. Drawing is in painter's order here, so of all this only
/// <see cref="ColorWrites"/> (with <see cref="RenderStateMask.Blend"/>) changes what is seen: off, the
/// objects reach the depth buffer alone and nothing is drawn. The rest is kept for the passes that ask.
/// </summary>
public readonly record struct RenderStateBlock(RenderStateMask Mask)
{
    public bool DepthWrite { get; init; } = true;

    public CompareFunction DepthCompare { get; init; } = CompareFunction.LessEqual;

    public CullMode Cull { get; init; } = CullMode.Back;

    public int DepthBias { get; init; }

    public float SlopeScaleDepthBias { get; init; }

    public bool ColorWrites { get; init; } = true;

    /// <summary>Whether objects drawn with this override show any colour.</summary>
    public bool WritesColor => (Mask & RenderStateMask.Blend) == 0 || ColorWrites;
}
