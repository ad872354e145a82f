/*
 * Composes each entity's placement into a world matrix, skipping chunks the tracker reports as
 * unchanged. OnUpdate dereferences the query that OnCreate builds, so creation must come first.
 */
namespace Kestrune.Engine.Entities;

/// <summary>A default system: makes <see cref="LocalToWorld"/> from <see cref="LocalTransform"/> in the chunks written since its last pass.</summary>
public sealed class TransformSystem : EntitySystem
{
    private readonly ChangedChunks _changed = new();
    private EntityQuery? _query;

    protected override void OnCreate() =>
        _query = EntityManager.CreateQuery(false, ComponentType.Of<LocalTransform>(), ComponentType.Of<LocalToWorld>());

    protected internal override void OnUpdate()
    {
        foreach (var chunk in _query!.GetChunks())
        {
            if (!_changed.Changed(chunk))
            {
                continue;
            }

            var local = chunk.Read<LocalTransform>();
            var world = chunk.Write<LocalToWorld>();
            for (int i = 0; i < local.Length; i++)
            {
                // Scale applies first, then rotation, then translation: unrotated, at scale 2 and
                // position (5, 0, 0), local point (1, 0, 0) lands at (7, 0, 0).
                world[i].Value = local[i].ToMatrix();
            }

            _changed.Seen(chunk);
        }
    }
}
