namespace Kestrune.Engine.Render;

/// <summary>
/// What every shader of the host sees: global keywords switched on by name and global float properties by property
/// id (<see cref="Shader.PropertyToId"/>), vectors and textures. The window shades with what it knows; these are kept for shaders and for
/// the code and tests that read them back. Writing a float that is there allocates nothing.
/// </summary>
public sealed class GlobalShaderState
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, System.Numerics.Vector4> _vectors = new();
    private readonly Dictionary<int, Texture?> _textures = new();
    private readonly Dictionary<int, System.Numerics.Vector4[]> _vectorArrays = new();

    /// <summary>The global keywords switched on, in no particular order.</summary>
    public IReadOnlyCollection<string> EnabledKeywords => _keywords;

    public void SetKeyword(string keyword, bool enabled)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (enabled)
        {
            _keywords.Add(keyword);
        }
        else
        {
            _keywords.Remove(keyword);
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetFloat(int propertyId, float value) => _floats[propertyId] = value;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    /// <summary>The value set last; 0 for a property never set.</summary>
    public float GetFloat(int propertyId) => _floats.GetValueOrDefault(propertyId);

    public void SetVector(int propertyId, System.Numerics.Vector4 value) => _vectors[propertyId] = value;

    public void SetVector(string name, System.Numerics.Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    /// <summary>The vector set last; zero for a property never set.</summary>
    public System.Numerics.Vector4 GetVector(int propertyId) => _vectors.GetValueOrDefault(propertyId);

    /// <summary>
    /// Copies <paramref name="values"/> into the global array of that property. The array keeps the length it was first
    /// set with (longer values are cut, shorter ones leave the rest as it was), so setting it every frame allocates nothing.
    /// </summary>
    public void SetVectorArray(int propertyId, ReadOnlySpan<System.Numerics.Vector4> values)
    {
        if (!_vectorArrays.TryGetValue(propertyId, out var array))
        {
            array = values.ToArray();
            _vectorArrays[propertyId] = array;
            return;
        }

        values[..Math.Min(values.Length, array.Length)].CopyTo(array);
    }

    public void SetVectorArray(string name, ReadOnlySpan<System.Numerics.Vector4> values) => SetVectorArray(Shader.PropertyToId(name), values);

    /// <summary>The global array of that property; empty when never set.</summary>
    public ReadOnlySpan<System.Numerics.Vector4> GetVectorArray(int propertyId) =>
        _vectorArrays.TryGetValue(propertyId, out var array) ? array : [];

    public void SetTexture(string name, Texture? texture) => _textures[Shader.PropertyToId(name)] = texture;

    /// <summary>The texture set last; null for a property never set.</summary>
    public Texture? GetTexture(int propertyId) => _textures.GetValueOrDefault(propertyId);
}
