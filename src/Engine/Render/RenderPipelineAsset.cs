namespace Kestrune.Engine.Render;

/// <summary>
/// The render settings of one quality profile: shadow distance, render scale and upscaling filter. The window draws
/// no shadows and renders at native size, so it records these for the game and the tests that read them.
/// </summary>
public sealed class RenderPipelineAsset
{
    /// <summary>How far from the camera shadows are cast, in world units.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>The rendered size relative to the screen's, above 0 and at most 1 in practice.</summary>
    public float RenderScale { get; set; } = 1f;

    public UpscalingFilter UpscalingFilter { get; set; } = UpscalingFilter.Automatic;
}
