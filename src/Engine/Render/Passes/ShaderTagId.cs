namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// The name of a kind of shader pass a renderer list draws. Every shader here has one pass, which
/// answers to the three forward kinds; <see cref="DepthNormals"/> draws depth only (nothing visible).
/// </summary>
public readonly record struct ShaderTagId(string Name)
{
    public static readonly ShaderTagId Unlit = new("Unlit");
    public static readonly ShaderTagId Forward = new("Forward");
    public static readonly ShaderTagId ForwardOnly = new("ForwardOnly");
    public static readonly ShaderTagId DepthNormals = new("DepthNormals");

    /// <summary>Whether a pass of this kind writes colour.</summary>
    public bool DrawsColor => this == Unlit || this == Forward || this == ForwardOnly;

    public override string ToString() => Name;
}
