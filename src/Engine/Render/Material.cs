using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// How something is shaded, as an asset that renderers and graphics share: a <see cref="Shader"/>,
/// the shader keywords switched on, property values by id, a render queue and a tint. Drawing takes
/// its texture from "_MainTex" and its colour from "_Color"; what the other properties and the
/// keywords do is the shader's (a window draws the shaders it knows). Graphics multiply every channel
/// of their colour by <see cref="Tint"/>, alpha included.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>The render queue of a material that sets none: opaque geometry.</summary>
    public const int DefaultRenderQueue = 2000;

    public static readonly int MainTexId = Shader.PropertyToId("_MainTex");
    public static readonly int ColorId = Shader.PropertyToId("_Color");

    private readonly MaterialPropertyBlock _properties = new();
    // Room for a few up front: a material's first keyword (a model starting to dissolve) would otherwise grow the list
    // in the frame it turns on.
    private readonly List<string> _keywords = new(4);

    public Material(string name, Color tint)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Tint = tint;
        Shader = Shader.Default;
    }

    /// <summary>A material of the shader, named after it.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Name = shader.Name;
        Shader = shader;
        Tint = Color.White;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, keywords, properties, render queue, tint, tags and instancing flag, under its name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        Tint = source.Tint;
        EnableInstancing = source.EnableInstancing;
        foreach (var tag in source._tags)
        {
            _tags[tag.Key] = tag.Value;
        }

        CopyPropertiesFromMaterial(source);
    }

    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    /// <summary>Sets a tag of the material ("RenderType" → "Transparent", ...); an empty value removes it.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        if (string.IsNullOrEmpty(value))
        {
            _tags.Remove(tag);
        }
        else
        {
            _tags[tag] = value ?? "";
        }
    }

    /// <summary>The material's value of a tag; <paramref name="defaultValue"/> when it has none.</summary>
    public string GetTag(string tag, string defaultValue = "") => _tags.GetValueOrDefault(tag, defaultValue);

    public Shader Shader { get; set; }

    public Color Tint { get; set; }

    /// <summary>Drawing order among materials of one sorting position: lower first.</summary>
    public int RenderQueue { get; set; } = DefaultRenderQueue;

    /// <summary>
    /// Whether meshes drawn with this material tint each vertex by the mesh's own colour (times the material's);
    /// otherwise a mesh's colours are only kept for shaders. Copied with the properties.
    /// </summary>
    public bool VertexColors { get; set; }

    /// <summary>
    /// Whether meshes drawn with this material leave out the triangles that show their back (their corners run
    /// counter-clockwise on the screen). Drawing has no depth buffer, so a closed solid needs it to hide its far side.
    /// Copied with the properties.
    /// </summary>
    public bool CullBackFaces { get; set; }

    /// <summary>Whether the material is drawn instanced; kept for shaders that ask (instanced draws take any material).</summary>
    public bool EnableInstancing { get; set; }

    /// <summary>"_Color": opaque white while unset.</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>The keywords switched on, in the order they were.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>The property values in the order they were first set.</summary>
    public IReadOnlyList<ShaderValue> Values => _properties.Values;

    /// <summary>Moves on whenever the keywords change, so a display knows when to pick another shader variant.</summary>
    public int KeywordsVersion { get; private set; }

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            KeywordsVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            KeywordsVersion++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Switches a keyword of this material's shader on or off; one of another shader, or undeclared, changes nothing.</summary>
    public void SetKeyword(in LocalKeyword keyword, bool on)
    {
        if (!keyword.IsValid || !ReferenceEquals(keyword.Shader, Shader))
        {
            return;
        }
        if (on)
        {
            EnableKeyword(keyword.Name);
        }
        else
        {
            DisableKeyword(keyword.Name);
        }
    }

    public void EnableKeyword(in LocalKeyword keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(in LocalKeyword keyword) => SetKeyword(keyword, false);

    public bool IsKeywordEnabled(in LocalKeyword keyword) => keyword.IsValid && _keywords.Contains(keyword.Name);

    /// <summary>Whether the material holds a value for the property (set on it or copied into it).</summary>
    public bool HasProperty(int id) => _properties.HasProperty(id);

    public bool HasProperty(string name) => _properties.HasProperty(name);

    public void SetFloat(int id, float value) => _properties.SetFloat(id, value);

    public void SetFloat(string name, float value) => _properties.SetFloat(name, value);

    public void SetColor(int id, Color value) => _properties.SetColor(id, value);

    public void SetColor(string name, Color value) => _properties.SetColor(name, value);

    public void SetVector(int id, Vector4 value) => _properties.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => _properties.SetVector(name, value);

    public void SetTexture(int id, Texture? value) => _properties.SetTexture(id, value);

    public void SetTexture(string name, Texture? value) => _properties.SetTexture(name, value);

    /// <summary>0 while unset.</summary>
    public float GetFloat(int id) => _properties.GetFloat(id);

    public float GetFloat(string name) => _properties.GetFloat(name);

    /// <summary>Opaque white while unset.</summary>
    public Color GetColor(int id) => _properties.GetColor(id);

    public Color GetColor(string name) => _properties.GetColor(name);

    /// <summary>Zero while unset.</summary>
    public Vector4 GetVector(int id) => _properties.GetVector(id);

    public Vector4 GetVector(string name) => _properties.GetVector(name);

    /// <summary>Null while unset.</summary>
    public Texture? GetTexture(int id) => _properties.GetTexture(id);

    public Texture? GetTexture(string name) => _properties.GetTexture(name);

    public bool TryGetValue(int id, out ShaderValue value) => _properties.TryGet(id, out value);

    /// <summary>Takes the shader, keywords, property values and render queue of <paramref name="source"/> (the name and tint stay).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return;
        }
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        VertexColors = source.VertexColors;
        CullBackFaces = source.CullBackFaces;
        _properties.CopyFrom(source._properties);
        _keywords.Clear();
        _keywords.AddRange(source._keywords);
        KeywordsVersion++;
    }

    /// <summary>Writes what drawing with this material reads: shader, tint, queue, vertex colours, and the versions of its values and keywords.</summary>
    public void WriteDrawState(DrawState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.AddObject(Shader);
        state.Add(Tint);
        state.Add(RenderQueue);
        state.Add(VertexColors);
        state.Add(CullBackFaces);
        state.Add(_properties.Version);
        state.Add(KeywordsVersion);
    }

    /// <summary><paramref name="color"/> as this material draws it.</summary>
    public Color Apply(Color color) => new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A);
}
