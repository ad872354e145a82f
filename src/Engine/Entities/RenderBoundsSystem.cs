/*
 * Turns each entity's local box into a world box, chunk by chunk. OnCreate builds the query that
 * OnUpdate walks, so it must run first. The change tracker persists between updates and lets
 * unchanged chunks be skipped.
 */
namespace Kestrune.Engine.Entities;

/// <summary>A default system: makes <see cref="WorldRenderBounds"/> from <see cref="RenderBounds"/> and <see cref="LocalToWorld"/> in the chunks written since its last pass.</summary>
public sealed class RenderBoundsSystem : EntitySystem
{
    private readonly ChangedChunks _changed = new();
    private EntityQuery? _query;

    protected override void OnCreate() => _query = EntityManager.CreateQuery(
        false, ComponentType.Of<RenderBounds>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<WorldRenderBounds>());

    protected internal override void OnUpdate()
    {
        foreach (var chunk in _query!.GetChunks())
        {
            if (!_changed.Changed(chunk))
            {
                continue;
            }

            var local = chunk.Read<RenderBounds>();
            var matrices = chunk.Read<LocalToWorld>();
            var world = chunk.Write<WorldRenderBounds>();
            for (int i = 0; i < local.Length; i++)
            {
                world[i].Value = local[i].Value.TransformedBy(matrices[i].Value);
            }

            // Marked after the loop, so this pass's own writes are already in the chunk and an
            // exception above leaves it unmarked.
            _changed.Seen(chunk);
        }
    }
}
