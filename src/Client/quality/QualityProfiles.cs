using Kestrune.Engine.Render;

namespace Kestrune.Client.Quality;

/// <summary>The game's two engine quality profiles: 0 for the low levels, 1 for the others, each with its pipeline asset.</summary>
public static class QualityProfiles
{
    public const float LowShadowDistance = 30f;
    public const float HighShadowDistance = 80f;

    public static void Install(QualitySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Names = ["Low", "High"];
        settings.Profiles =
        [
            new RenderPipelineAsset { ShadowDistance = LowShadowDistance },
            new RenderPipelineAsset { ShadowDistance = HighShadowDistance },
        ];
    }
}
