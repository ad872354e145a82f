namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// A renderer list to make from the camera's visible objects: those that pass <see cref="Filter"/>,
/// drawn with the shader passes of <see cref="Tags"/> in the <see cref="Sort"/> order, optionally with
/// <see cref="OverrideShader"/> in place of their own shaders (each keeping its material's values) and
/// a render-state override.
/// </summary>
public sealed record RendererListDesc(ShaderTagId[] Tags, FilteringSettings Filter, SortingCriteria Sort)
{
    public Shader? OverrideShader { get; init; }

    public int OverrideShaderPass { get; init; }

    public RenderStateBlock? StateOverride { get; init; }

    /// <summary>Whether any tag draws colour and the override (if any) lets colour through.</summary>
    public bool DrawsColor
    {
        get
        {
            if (StateOverride is { WritesColor: false })
            {
                return false;
            }
            foreach (var tag in Tags)
            {
                if (tag.DrawsColor)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
