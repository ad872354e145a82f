using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui;

/// <summary>
/// The shader variants the UI filter effects draw with, as one collection a boot can warm before the first
/// screen, so the first effect shown does not stall its frame compiling.
/// </summary>
public static class UiEffectShaders
{
    private static readonly HostLocal<GraphicsStateCollection> s_variants = new(static () => new GraphicsStateCollection(
        "UI effects",
        [
            new ShaderVariant(Shader.Find(UiColorEffect.ShaderName), new PassIdentifier(0, 0), []),
            new ShaderVariant(Shader.Find(UiToneEffect.ShaderName), new PassIdentifier(0, 0), []),
        ]));

    /// <summary>The running host's collection of the filter shaders (no keywords: they have none).</summary>
    public static GraphicsStateCollection Variants => s_variants.Value;
}
