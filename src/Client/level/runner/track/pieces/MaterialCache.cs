/*
 * Maps each source material to one MaterialInfo, so pieces sharing a material also share its bent
 * and rigid copies; DestroyMaterials destroys those copies and empties the map, and a later
 * request starts a new entry.
 */
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The tube's material copies, one <see cref="MaterialInfo"/> per source material.</summary>
public sealed class MaterialCache
{
    private readonly Dictionary<Material, MaterialInfo> _instanciatedMaterials = [];

    public MaterialInfo GetMaterialInfo(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!_instanciatedMaterials.TryGetValue(material, out var info))
        {
            info = new MaterialInfo(material);
            _instanciatedMaterials[material] = info;
        }

        return info;
    }

    /// <summary>
    /// A live view of the dictionary: requesting a new material while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IEnumerable<MaterialInfo> GetInstancedMaterials() => _instanciatedMaterials.Values;

    public void DestroyMaterials()
    {
        foreach (var info in _instanciatedMaterials.Values)
        {
            info.DestroyMaterials();
        }

        _instanciatedMaterials.Clear();
    }
}
