/*
 * Works in two phases: RegisterEntity turns each mesh and material into an index into growing
 * lists and queues the entity, then Resolve copies the lists into one array and writes components
 * to the queued entities. Indices stay valid because the lists only grow. Resolve has to follow
 * the last registration, since only then does the array hold every index handed out.
 */
using Kestrune.Engine.Entities;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// Collects render registrations of a batch of entities and gives them one shared array of their meshes and materials,
/// each listed once in first-registration order.
/// </summary>
public sealed class RenderMeshArrayBuilder
{
    private readonly List<Mesh> _meshes = [];
    private readonly Dictionary<Mesh, int> _meshIndex = [];
    private readonly List<Material> _materials = [];
    private readonly Dictionary<Material, int> _materialIndex = [];
    private readonly List<(Entity Entity, MaterialMeshInfo Info, Bounds Bounds, bool CastShadows)> _pending = [];

    public IReadOnlyList<Mesh> Meshes => _meshes;

    public IReadOnlyList<Material> Materials => _materials;

    public int PendingCount => _pending.Count;

    public void RegisterEntity(Entity entity, EntityManager manager, Mesh mesh, Material material, int subMeshIndex, bool castShadows, Bounds renderBounds)
    {
        _ = manager;
        if (!_meshIndex.TryGetValue(mesh, out int meshIndex))
        {
            // The count before the add is the new mesh's position: with two meshes listed, a third
            // gets index 2, while a repeated mesh keeps its first index.
            meshIndex = _meshes.Count;
            _meshIndex[mesh] = meshIndex;
            _meshes.Add(mesh);
        }

        if (!_materialIndex.TryGetValue(material, out int materialIndex))
        {
            materialIndex = _materials.Count;
            _materialIndex[material] = materialIndex;
            _materials.Add(material);
        }

        _pending.Add((entity, MaterialMeshInfo.FromIndices(materialIndex, meshIndex, subMeshIndex), renderBounds, castShadows));
    }

    /// <summary>Gives every registered entity its renderer components: the shared array, its filter on the layer, its reference and bounds.</summary>
    public void Resolve(EntityManager manager, int tubeLayerId)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var array = new RenderMeshArray([.. _materials], [.. _meshes]);
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var (entity, info, bounds, castShadows) in _pending)
        {
            manager.SetSharedComponent(entity, array);
            manager.SetSharedComponent(entity, new RenderFilterSettings(tubeLayerId, castShadows, true));
            manager.AddComponentData(entity, info);
            var mesh = array.Meshes[info.Mesh];
            // Bent pieces register grown bounds; rigid ones pass default, whose zero extents
            // select the mesh's own bounds. Extents that are zero on only some axes still count as
            // given.
            manager.AddComponentData(entity, new RenderBounds { Value = bounds.Extents != System.Numerics.Vector3.Zero ? bounds : mesh.Bounds });
            // Added without a value here, but needed for RunnerDistanceCullSystem's query to match
            // the entity.
            manager.AddComponent<WorldRenderBounds>(entity);
        }
    }
}
