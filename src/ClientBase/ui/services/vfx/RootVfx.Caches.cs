using System.Collections;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

public partial class RootVfx
{
    private readonly Dictionary<Type, object?> _cachedComponents = new();
    private readonly Dictionary<Type, IList> _cachedChildrenComponents = new();
    private bool _cachedChildrenComponentsDirty = true;

    /// <summary>The component of type T on the root object, looked up once (a missing one is remembered too).</summary>
    public T? GetComponentCached<T>() where T : class
    {
        if (!_cachedComponents.TryGetValue(typeof(T), out var component))
        {
            component = GetComponent<T>();
            _cachedComponents.Add(typeof(T), component);
        }
        return (T?)component;
    }

    /// <summary>
    /// Lists every T of the hierarchy, inactive ones included, when T has no list yet or the shared stale
    /// mark is set; the mark is shared by all types, so its first refresh clears it for all.
    /// </summary>
    public void TryCacheChildren<T>() where T : class
    {
        if (_cachedChildrenComponents.ContainsKey(typeof(T)) && !_cachedChildrenComponentsDirty)
        {
            return;
        }
        var list = new List<T>();
        SceneObject.GetComponentsInChildren(list, includeInactive: true);
        _cachedChildrenComponents[typeof(T)] = list;
        _cachedChildrenComponentsDirty = false;
    }

    /// <summary>The first cached T of the hierarchy; an effect without one throws an out-of-range error.</summary>
    public T GetFirstComponentInChildrenCached<T>() where T : class
    {
        TryCacheChildren<T>();
        return ((List<T>)_cachedChildrenComponents[typeof(T)])[0];
    }

    /// <summary>The cached T of the hierarchy, cached at the sequence's first step.</summary>
    public IEnumerable<T> CachedComponentsInChildren<T>() where T : class
    {
        TryCacheChildren<T>();
        foreach (var component in (List<T>)_cachedChildrenComponents[typeof(T)])
        {
            yield return component;
        }
    }

    public void MarkCachedChildComponentsDirty() => _cachedChildrenComponentsDirty = true;

    /// <summary>
    /// Installs <paramref name="renderer"/> as the emitter of every child system with a mesh-renderer
    /// shape, except where the shape holds a renderer this root did not install last.
    /// </summary>
    public void SetEmitterMeshes(MeshRenderer? renderer)
    {
        if (_vfxChildren is not null)
        {
            foreach (var child in _vfxChildren)
            {
                if (!EngineObject.Alive(child)
                    || child.GetComponent<ParticleSystem>() is not { Shape: { ShapeType: ParticleShapeType.MeshRenderer } shape })
                {
                    continue;
                }
                if (shape.MeshRenderer is not null && shape.MeshRenderer != _lastSetMeshRenderer)
                {
                    continue;
                }
                shape.MeshRenderer = renderer;
                shape.Enabled = renderer is not null;
            }
        }
        _lastSetMeshRenderer = renderer;
    }

    public void ClearEmitterMeshes()
    {
        if (_lastSetMeshRenderer is not null)
        {
            SetEmitterMeshes(null);
        }
    }
}
