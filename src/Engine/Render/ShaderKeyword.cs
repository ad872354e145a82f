namespace Kestrune.Engine.Render;

/// <summary>A shader keyword of a recorded variant; a keyword without a name is not valid.</summary>
public readonly record struct ShaderKeyword(string? Name)
{
    public bool IsValid => !string.IsNullOrEmpty(Name);
}
