using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// A recorded list of the shader states (variants) a game uses, which the display prepares ahead of
/// use. A display that compiles nothing (headless) has nothing to prepare: its collections are warm
/// from the start. On a window, <see cref="WarmUp"/> compiles every variant on the main thread as one
/// job and completes when it is done.
/// </summary>
public sealed class GraphicsStateCollection : Asset
{
    private readonly EngineHost? _host = EngineHost.Current;
    private readonly ShaderVariant[] _variants;
    private readonly List<string> _keywords = new();
    private bool _warmed;

    public GraphicsStateCollection(string name, IEnumerable<ShaderVariant> variants)
    {
        ArgumentNullException.ThrowIfNull(variants);
        Name = name;
        _variants = variants.ToArray();
    }

    public IReadOnlyList<ShaderVariant> Variants => _variants;

    /// <summary>Whether every variant is prepared (always, on a display that compiles nothing).</summary>
    public bool IsWarmedUp => _warmed || _host is not { Display.CompilesShaders: true };

    /// <summary>Prepares every variant with a shader; an already warm collection completes at once.</summary>
    public Task WarmUp()
    {
        if (IsWarmedUp)
        {
            return Task.CompletedTask;
        }
        var display = _host!.Display;
        foreach (var variant in _variants)
        {
            if (variant.Shader is null)
            {
                continue;
            }
            _keywords.Clear();
            foreach (var keyword in variant.Keywords)
            {
                if (keyword.IsValid)
                {
                    _keywords.Add(keyword.Name!);
                }
            }
            display.WarmUpShader(variant.Shader, _keywords);
        }
        _warmed = true;
        return Task.CompletedTask;
    }
}
