using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Placeholders.Presentation.WarmUp;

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
            collections = s_recorded
                .Select(r => new GraphicsStateCollection(
                    r.Shader + (r.Keywords.Length == 0 ? "" : " " + string.Join(' ', r.Keywords)),
                    [new ShaderVariant(Shader.Find(r.Shader), new PassIdentifier(0, 0), r.Keywords.Select(k => new ShaderKeyword(k)).ToArray())]))
                .ToArray(),
        };
        return new GraphicsStateCollections
        {
            Name = "GraphicsStateCollections",
            androidCollections = [Desktop(RuntimePlatform.LinuxPlayer), Desktop(RuntimePlatform.WindowsPlayer), Desktop(RuntimePlatform.OSXPlayer)],
        };
    }
}
