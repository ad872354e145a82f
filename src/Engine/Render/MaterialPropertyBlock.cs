using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// Shader property values by id, in the order they were first set: handed to one draw on top of its
/// material's without changing or copying the material (a block is read when the draw runs, so one
/// block serves draw after draw), and the table every material keeps its own values in. Setting a
/// value that is there already replaces it in place, so a block written every frame allocates nothing
/// once it holds its properties.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<ShaderValue> _values = new();

    /// <summary>The values in the order their properties were first set.</summary>
    public IReadOnlyList<ShaderValue> Values => _values;

    /// <summary>The values as a span, for a draw that copies them (valid until the next change).</summary>
    internal ReadOnlySpan<ShaderValue> ValueSpan => CollectionsMarshal.AsSpan(_values);

    /// <summary>Moves on with every change.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a value is set for the property (of any type).</summary>
    public bool HasProperty(int id) => IndexOf(id) >= 0;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    public void SetFloat(int id, float value) => Set(ShaderValue.OfFloat(id, value));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => Set(ShaderValue.OfColor(id, value));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Set(ShaderValue.OfVector(id, value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => Set(ShaderValue.OfTexture(id, value));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    /// <summary>The float set for the property; 0 when none is (a colour or vector gives its first channel).</summary>
    public float GetFloat(int id) => TryGet(id, out var value) ? value.Float : 0f;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    /// <summary>The colour set for the property; opaque white when none is.</summary>
    public Color GetColor(int id) => TryGet(id, out var value) && value.Kind != ShaderValueKind.Texture ? value.Color : Color.White;

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    /// <summary>The vector set for the property; zero when none is.</summary>
    public Vector4 GetVector(int id) => TryGet(id, out var value) ? value.Vector : Vector4.Zero;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    /// <summary>The texture set for the property; null when none is.</summary>
    public Texture? GetTexture(int id) => TryGet(id, out var value) ? value.Texture : null;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public bool TryGet(int id, out ShaderValue value)
    {
        int at = IndexOf(id);
        value = at >= 0 ? _values[at] : default;
        return at >= 0;
    }

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        _values.Clear();
        Version++;
    }

    public void CopyFrom(MaterialPropertyBlock source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _values.Clear();
        _values.AddRange(source._values);
        Version++;
    }

    private void Set(in ShaderValue value)
    {
        int at = IndexOf(value.PropertyId);
        if (at >= 0)
        {
            _values[at] = value;
        }
        else
        {
            _values.Add(value);
        }
        Version++;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _values.Count; i++)
        {
            if (_values[i].PropertyId == id)
            {
                return i;
            }
        }
        return -1;
    }
}
