using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Kestrune.Engine.Render.Material;
using EngineShader = Kestrune.Engine.Render.Shader;
using ShaderValue = Kestrune.Engine.Render.ShaderValue;
using ShaderValueKind = Kestrune.Engine.Render.ShaderValueKind;

namespace Kestrune.Engine.Raylib.Drawing;

/// <summary>
/// The fragment shaders the window knows, by the engine's shader names: compiled once per set of
/// keywords (each keyword a <c>#define</c>) on first use, with raylib's own vertex shader. A material
/// is matched to its compiled variant again only when its shader or keywords change, so drawing with
/// it every frame allocates nothing. Materials of other shaders draw plainly.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private static readonly Dictionary<string, string> s_files = new(StringComparer.Ordinal)
    {
        ["Unlit/FancyCardAsSpriteShader"] = "CardAsSprite.fs",
        ["Hidden/RenderToTexture/SpriteMaskOverride"] = "SpriteMaskOverride.fs",
        ["UI/ColorFilter"] = "ColorFilter.fs",
    };

    private readonly Action<string> _warn;
    private readonly Dictionary<string, Variant?> _variants = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MaterialEntry> _byMaterial = new();

    public ShaderLibrary(Action<string> warn) => _warn = warn;

    /// <summary>The compiled variant for the material's shader and keywords; null when the window does not know the shader or it did not compile.</summary>
    public Variant? For(EngineMaterial material)
    {
        if (!s_files.ContainsKey(material.Shader.Name))
        {
            return null;
        }
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_byMaterial, material.InstanceId, out bool exists);
        if (exists && entry.KeywordsVersion == material.KeywordsVersion && ReferenceEquals(entry.Shader, material.Shader))
        {
            return entry.Variant;
        }
        entry = new MaterialEntry(material.KeywordsVersion, material.Shader, Compiled(material));
        return entry.Variant;
    }

    public void Dispose()
    {
        foreach (var variant in _variants.Values)
        {
            if (variant is not null)
            {
                UnloadShader(variant.Gpu);
            }
        }
        _variants.Clear();
        _byMaterial.Clear();
    }

    private Variant? Compiled(EngineMaterial material)
    {
        var keywords = material.Keywords.OrderBy(keyword => keyword, StringComparer.Ordinal).ToArray();
        string key = material.Shader.Name + "|" + string.Join("|", keywords);
        if (_variants.TryGetValue(key, out var known))
        {
            return known;
        }
        var source = new StringBuilder("#version 330\n");
        foreach (string keyword in keywords)
        {
            source.Append("#define ").Append(keyword).Append('\n');
        }
        source.Append(ReadSource(s_files[material.Shader.Name]));
        source.Append('\0');
        var bytes = Encoding.UTF8.GetBytes(source.ToString());
        Raylib_cs.Shader gpu;
        unsafe
        {
            fixed (byte* fragment = bytes)
            {
                // No vertex code: raylib's own vertex shader feeds the texture coordinates and colour.
                gpu = LoadShaderFromMemory(null, (sbyte*)fragment);
            }
        }
        Variant? variant = IsShaderValid(gpu) ? new Variant(gpu) : null;
        if (variant is null)
        {
            _warn($"The shader \"{material.Shader.Name}\" did not compile for the keywords [{string.Join(", ", keywords)}]; what uses it is drawn plainly.");
        }
        _variants[key] = variant;
        return variant;
    }

    private static string ReadSource(string file)
    {
        using var stream = typeof(ShaderLibrary).Assembly.GetManifestResourceStream("Shaders." + file)
            ?? throw new InvalidOperationException($"The shader source \"{file}\" is not built into the window.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private readonly record struct MaterialEntry(int KeywordsVersion, EngineShader Shader, Variant? Variant);

    /// <summary>One compiled shader and the locations of the properties it was asked for.</summary>
    internal sealed class Variant(Raylib_cs.Shader gpu)
    {
        private readonly Dictionary<int, int> _locations = new();

        public Raylib_cs.Shader Gpu { get; } = gpu;

        /// <summary>Sets the material's values, then the draw's own over them (textures other than the main one are not bound).</summary>
        public void Apply(EngineMaterial material, ReadOnlySpan<ShaderValue> overrides)
        {
            var values = material.Values;
            for (int i = 0; i < values.Count; i++)
            {
                Set(values[i]);
            }
            foreach (ref readonly var value in overrides)
            {
                Set(value);
            }
        }

        private void Set(in ShaderValue value)
        {
            if (value.Kind == ShaderValueKind.Texture)
            {
                return;
            }
            int location = Location(value.PropertyId);
            if (location < 0)
            {
                return;
            }
            if (value.Kind == ShaderValueKind.Float)
            {
                SetShaderValue(Gpu, location, value.Float, ShaderUniformDataType.Float);
            }
            else
            {
                SetShaderValue(Gpu, location, value.Vector, ShaderUniformDataType.Vec4);
            }
        }

        private int Location(int propertyId)
        {
            ref int location = ref CollectionsMarshal.GetValueRefOrAddDefault(_locations, propertyId, out bool exists);
            if (!exists)
            {
                location = EngineShader.PropertyName(propertyId) is { } name ? GetShaderLocation(Gpu, name) : -1;
            }
            return location;
        }
    }
}
