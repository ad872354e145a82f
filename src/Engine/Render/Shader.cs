using System.Collections.Concurrent;
using System.Numerics;

namespace Kestrune.Engine.Render;

/// <summary>
/// A named way of shading, shared by every material that uses it. The engine only carries the name:
/// a window draws the shaders it knows by name and treats any other as its plain textured drawing.
/// Shader property names are turned into process-wide ids once (<see cref="PropertyToId"/>) so that
/// materials are read and written by number.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, int> s_propertyIds = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> s_propertyNames = new();
    private static readonly object s_idLock = new();
    private static int s_lastPropertyId;

    private readonly List<string> _keywords = new();

    private Shader(string name) => Name = name;

    /// <summary>The shader of plain drawing: the main texture tinted by the colour.</summary>
    public static Shader Default { get; } = Find("Default");

    public string Name { get; }

    /// <summary>The shader's work on vertices on the CPU, run by every display alike; null places them by the draw's matrix.</summary>
    public VertexProgram? VertexProgram { get; set; }

    /// <summary>The id of the float property that slides the main texture; 0 for none (<see cref="SetTextureOffset"/>).</summary>
    public int TextureOffsetPropertyId { get; private set; }

    /// <summary>How far the main texture slides, in texture coordinates, per unit of that property.</summary>
    public Vector2 TextureOffsetPerUnit { get; private set; }

    /// <summary>
    /// Has a float property slide the main texture of the meshes drawn with the shader: each texture coordinate moves by
    /// the property's value (the draw's own, else the material's) times <paramref name="perUnit"/>, for every display alike.
    /// </summary>
    public void SetTextureOffset(string propertyName, Vector2 perUnit)
    {
        TextureOffsetPerUnit = perUnit;
        TextureOffsetPropertyId = PropertyToId(propertyName);
    }

    /// <summary>The keywords the shader declares, in the order declared.</summary>
    public IReadOnlyList<string> Keywords
    {
        get
        {
            lock (_keywords)
            {
                return _keywords.ToArray();
            }
        }
    }

    /// <summary>Declares keywords of the shader (a name declared twice counts once); materials switch them through <see cref="LocalKeyword"/>.</summary>
    public void DeclareKeywords(params ReadOnlySpan<string> names)
    {
        lock (_keywords)
        {
            foreach (var name in names)
            {
                ArgumentException.ThrowIfNullOrEmpty(name);
                if (!_keywords.Contains(name))
                {
                    _keywords.Add(name);
                }
            }
        }
    }

    public bool DeclaresKeyword(string name)
    {
        lock (_keywords)
        {
            return _keywords.Contains(name);
        }
    }

    /// <summary>The shader of that name, the same object for every call with the name.</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return s_shaders.GetOrAdd(name, static n => new Shader(n));
    }

    /// <summary>The id of a shader property name; the same for the whole process, never 0.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (s_propertyIds.TryGetValue(name, out int id))
        {
            return id;
        }
        lock (s_idLock)
        {
            if (!s_propertyIds.TryGetValue(name, out id))
            {
                id = ++s_lastPropertyId;
                s_propertyNames[id] = name;
                s_propertyIds[name] = id;
            }
            return id;
        }
    }

    /// <summary>The name an id was made from; null for an id no name gave.</summary>
    public static string? PropertyName(int id) => s_propertyNames.TryGetValue(id, out var name) ? name : null;

    public override string ToString() => Name;
}
