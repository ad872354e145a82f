using Kestrune.Engine.Render.Passes;

namespace Kestrune.Client.Presentation.Source.Rendering;

/// <summary>The render pipeline's three standard shader pass kinds: unlit, forward and forward-only.</summary>
internal static class ForwardTags
{
    public static ShaderTagId[] Create() => [ShaderTagId.Unlit, ShaderTagId.Forward, ShaderTagId.ForwardOnly];
}
