namespace Kestrune.Engine.Render;

/// <summary>One recorded shader state: a shader (none when its shader is gone), one of its passes and the keywords switched on.</summary>
public sealed record ShaderVariant(Shader? Shader, PassIdentifier Pass, IReadOnlyList<ShaderKeyword> Keywords);
