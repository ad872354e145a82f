using System.Numerics;
using System.Runtime.CompilerServices;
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
        ["UI/ToneFilter"] = "ToneFilter.fs",
        [Kestrune.Engine.Render.Passes.RenderFeatures.SamplingShaderName] = "Sampling.fs",
        ["Effects/Glass"] = "Glass.fs",
        ["Effects/SpeedBlur"] = "SpeedBlur.fs",
        ["Effects/SpeedBlurWithStreaks"] = "SpeedBlurWithStreaks.fs",
        ["Kestrune/Character"] = "Character.fs",
        ["Kestrune/DebugDraw/TextShaderOpaque"] = "DebugTextOpaque.fs",
        ["Kestrune/DebugDraw/TextShaderTransparent"] = "DebugTextTransparent.fs",
        ["Kestrune/DebugDraw/GraphShader"] = "DebugGraph.fs",
        ["Hidden/Internal-Colored"] = "InternalColored.fs",
        ["Hidden/Outline"] = "Outline.fs",
    };

    private readonly Action<string> _warn;
    private readonly Dictionary<string, Variant?> _variants = new(StringComparer.Ordinal);
    // Held weakly: an entry goes with its material, so a game that makes materials all along keeps no table of the dead.
    private readonly ConditionalWeakTable<EngineMaterial, Dictionary<EngineShader, MaterialEntry>> _byMaterial = new();

    public ShaderLibrary(Action<string> warn) => _warn = warn;

    /// <summary>
    /// The compiled variant of <paramref name="shader"/> for the material's keywords (none without a
    /// material); null when the window does not know the shader or it did not compile.
    /// </summary>
    public Variant? For(EngineShader shader, EngineMaterial? material)
    {
        if (!s_files.ContainsKey(shader.Name))
        {
            return null;
        }
        if (material is null)
        {
            return Compiled(shader.Name, []);
        }
        if (!_byMaterial.TryGetValue(material, out var byShader))
        {
            byShader = new Dictionary<EngineShader, MaterialEntry>();
            _byMaterial.Add(material, byShader);
        }
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(byShader, shader, out bool exists);
        if (exists && entry.KeywordsVersion == material.KeywordsVersion)
        {
            return entry.Variant;
        }
        entry = new MaterialEntry(material.KeywordsVersion, Compiled(shader.Name, material.Keywords));
        return entry.Variant;
    }

    /// <summary>How many materials the library matches to variants now: only those still alive can count.</summary>
    internal int MaterialCount => _byMaterial.Count();

    /// <summary>Compiles the shader's variant for the keywords now, unless done; false when the window does not know the shader or it did not compile.</summary>
    public bool WarmUp(string shaderName, IEnumerable<string> keywords) =>
        s_files.ContainsKey(shaderName) && Compiled(shaderName, keywords) is not null;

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

    private Variant? Compiled(string shaderName, IEnumerable<string> keywordSet)
    {
        var keywords = keywordSet.Distinct(StringComparer.Ordinal).OrderBy(keyword => keyword, StringComparer.Ordinal).ToArray();
        string key = shaderName + "|" + string.Join("|", keywords);
        if (_variants.TryGetValue(key, out var known))
        {
            return known;
        }
        var source = new StringBuilder("#version 330\n");
        foreach (string keyword in keywords)
        {
            source.Append("#define ").Append(keyword).Append('\n');
        }
        source.Append(ReadSource(s_files[shaderName]));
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
            _warn($"The shader \"{shaderName}\" did not compile for the keywords [{string.Join(", ", keywords)}]; what uses it is drawn plainly.");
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

    private readonly record struct MaterialEntry(int KeywordsVersion, Variant? Variant);

    /// <summary>
    /// One compiled shader, the locations of the properties it was asked for, and the values it holds: a program
    /// keeps its values from draw to draw, so a draw whose values it already holds needs no flush before it.
    /// </summary>
    internal sealed class Variant(Raylib_cs.Shader gpu)
    {
        private static readonly int s_screenParamsId = EngineShader.PropertyToId("_ScreenParams");

        private readonly Dictionary<int, int> _locations = new();
        private readonly Dictionary<int, Vector4> _held = new();

        public Raylib_cs.Shader Gpu { get; } = gpu;

        /// <summary>
        /// Appends to <paramref name="values"/> what a draw sets: the material's values (none without one), then the
        /// draw's own over them, the target's size, and the global textures bound so far (the main texture is the
        /// draw's own). Values the shader does not read are left out.
        /// </summary>
        public void Resolve(EngineMaterial? material, ReadOnlySpan<ShaderValue> overrides, Vector4 screen, Dictionary<int, Raylib_cs.Texture2D> globals,
            List<UniformValue> values)
        {
            if (material is not null)
            {
                var materialValues = material.Values;
                for (int i = 0; i < materialValues.Count; i++)
                {
                    Add(materialValues[i], values);
                }
            }
            foreach (ref readonly var value in overrides)
            {
                Add(value, values);
            }
            int screenAt = Location(s_screenParamsId);
            if (screenAt >= 0)
            {
                values.Add(new UniformValue(screenAt, ShaderUniformDataType.Vec4, screen, default));
            }
            foreach (var (id, texture) in globals)
            {
                int location = Location(id);
                if (location >= 0)
                {
                    values.Add(new UniformValue(location, ShaderUniformDataType.Sampler2D, default, texture));
                }
            }
        }

        /// <summary>Whether the program holds every one of the values already; a texture is bound anew after each flush, so never.</summary>
        public bool Holds(ReadOnlySpan<UniformValue> values)
        {
            foreach (ref readonly var value in values)
            {
                if (value.Type == ShaderUniformDataType.Sampler2D || !_held.TryGetValue(value.Location, out var held) || held != value.Value)
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Sets the values on the program, which must be the one drawing with nothing drawn since its last flush.</summary>
        public void Set(ReadOnlySpan<UniformValue> values)
        {
            foreach (ref readonly var value in values)
            {
                switch (value.Type)
                {
                    case ShaderUniformDataType.Sampler2D:
                        SetShaderValueTexture(Gpu, value.Location, value.Texture);
                        break;
                    case ShaderUniformDataType.Float:
                        SetShaderValue(Gpu, value.Location, value.Value.X, ShaderUniformDataType.Float);
                        _held[value.Location] = value.Value;
                        break;
                    default:
                        SetShaderValue(Gpu, value.Location, value.Value, ShaderUniformDataType.Vec4);
                        _held[value.Location] = value.Value;
                        break;
                }
            }
        }

        private void Add(in ShaderValue value, List<UniformValue> values)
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
            values.Add(value.Kind == ShaderValueKind.Float
                ? new UniformValue(location, ShaderUniformDataType.Float, new Vector4(value.Float, 0f, 0f, 0f), default)
                : new UniformValue(location, ShaderUniformDataType.Vec4, value.Vector, default));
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

    /// <summary>One value a draw sets on a shader: a float (in X), a vector, or a texture.</summary>
    internal readonly record struct UniformValue(int Location, ShaderUniformDataType Type, Vector4 Value, Raylib_cs.Texture2D Texture);
}
