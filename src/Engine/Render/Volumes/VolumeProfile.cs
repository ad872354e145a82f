using Kestrune.Engine.World;

namespace Kestrune.Engine.Render.Volumes;

/// <summary>A set of post-processing overrides, at most one of each kind, that volumes share.</summary>
public sealed class VolumeProfile : Asset
{
    private readonly List<VolumeComponent> _components = [];

    public VolumeProfile(string name = "VolumeProfile") => Name = name;

    public IReadOnlyList<VolumeComponent> Components => _components;

    /// <summary>Adds an override of <typeparamref name="T"/>, or answers the one there.</summary>
    public T Add<T>()
        where T : VolumeComponent, new()
    {
        if (TryGet<T>(out var existing))
        {
            return existing;
        }
        var component = new T();
        _components.Add(component);
        return component;
    }

    public bool TryGet<T>(out T component)
        where T : VolumeComponent
    {
        foreach (var each in _components)
        {
            if (each is T found)
            {
                component = found;
                return true;
            }
        }
        component = null!;
        return false;
    }

    public override string ToString() => Name;
}
