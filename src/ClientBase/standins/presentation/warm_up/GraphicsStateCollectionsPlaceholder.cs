using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Presentation.WarmUp;

/// <summary>
/// The generated collections asset: one entry per desktop platform, recorded with the window's OpenGL
/// core interface, holding the variants of the shaders the window knows that cards and effects use.
/// </summary>
public static class GraphicsStateCollectionsPlaceholder
{
    /// <summary>Where the start-up finds the asset.</summary>
    public const string Address = "LocalConfigs/Rendering/GraphicsStateCollections";

    /// <summary>The shaders and keyword sets recorded, one collection each.</summary>
    private static readonly (string Shader, string[] Keywords)[] s_recorded =
    [
        ("Unlit/FancyCardAsSpriteShader", []),
        ("Unlit/FancyCardAsSpriteShader", ["GREYSCALE"]),
        ("Unlit/FancyCardAsSpriteShader", ["HORIZONTALGREYSCALE"]),
        ("UI/ColorFilter", []),
        (Engine.Render.Passes.RenderFeatures.SamplingShaderName, []),
        ("Effects/Glass", []),
        ("Effects/SpeedBlur", []),
        ("Effects/SpeedBlurWithStreaks", []),
    ];

    public static void Install(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddAsset(Address, Build);
    }

    public static GraphicsStateCollections Build()
    {
        GraphicsStateCollections.SplitCollection Desktop(RuntimePlatform platform) => new()
        {
            runtimePlatform = platform,
            graphicsDeviceType = GraphicsDeviceType.OpenGLCore,
            qualityLevelName = "Desktop",
            collections = RecordedCollections(),
        };
        return new GraphicsStateCollections
        {
            Name = "GraphicsStateCollections",
            androidCollections = [Desktop(RuntimePlatform.LinuxPlayer), Desktop(RuntimePlatform.WindowsPlayer), Desktop(RuntimePlatform.OSXPlayer)],
        };
    }

    // Plain loops: the start-up builds this, and projections over tuples and keyword structs are compiled at run time.
    private static GraphicsStateCollection[] RecordedCollections()
    {
        var collections = new GraphicsStateCollection[s_recorded.Length];
        for (int i = 0; i < collections.Length; i++)
        {
            var (shader, keywords) = s_recorded[i];
            var shaderKeywords = new ShaderKeyword[keywords.Length];
            for (int k = 0; k < keywords.Length; k++)
            {
                shaderKeywords[k] = new ShaderKeyword(keywords[k]);
            }
            collections[i] = new GraphicsStateCollection(
                shader + (keywords.Length == 0 ? "" : " " + string.Join(' ', keywords)),
                [new ShaderVariant(Shader.Find(shader), new PassIdentifier(0, 0), shaderKeywords)]);
        }
        return collections;
    }
}
