namespace Kestrune.Engine.Render;

/// <summary>
/// A keyword of one shader, resolved once by name: valid when the shader declares it
/// (<see cref="Shader.DeclareKeywords"/>). Materials switch it by value, without looking the name up again.
/// </summary>
public readonly record struct LocalKeyword
{
    public LocalKeyword(Shader shader, string name)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(name);
        Shader = shader;
        Name = name;
        IsValid = shader.DeclaresKeyword(name);
    }

    public Shader? Shader { get; }

    public string Name { get; } = "";

    /// <summary>Whether the shader declares the keyword; a keyword that is not changes no material.</summary>
    public bool IsValid { get; }

    public override string ToString() => Name;
}
