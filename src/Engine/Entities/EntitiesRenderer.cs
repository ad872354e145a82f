using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Entities;

/// <summary>
/// Draws the entities of a world through the meshes' path, at this renderer's place in the camera's order: every entity
/// whose <see cref="MaterialMeshInfo"/> is enabled, on a layer the camera draws, at detail level 0 (or in no group),
/// whose world box is not wholly behind the camera or past its far plane (or past the end of the fog), farthest first
/// by the far side of the box's sphere (a small entity inside a large one draws after it),
/// with the values of its shader-property components over its material's. Nothing is drawn on a second path.
/// </summary>
public sealed class EntitiesRenderer : Renderer
{
    private const int MaxProperties = 8;

    private readonly ShaderValue[] _values = new ShaderValue[MaxProperties];
    private float[] _keys = new float[256];
    private DrawEntry[] _entries = new DrawEntry[256];
    private EntityQuery? _query;
    private EntityWorld? _world;

    /// <summary>The world drawn; null draws nothing.</summary>
    public EntityWorld? EntityWorld
    {
        get => _world;
        set
        {
            _world = value;
            _query = null;
        }
    }

    /// <summary>How many entities the last draw drew.</summary>
    public int LastDrawnCount { get; private set; }

    protected override void Record(RenderContext context)
    {
        LastDrawnCount = 0;
        if (_world is not { IsDisposed: false } world || context.Camera is not { } camera)
        {
            return;
        }

        world.CompleteJobs();
        _query ??= world.EntityManager.CreateQuery(false, ComponentType.Of<MaterialMeshInfo>(), ComponentType.Of<LocalToWorld>(),
            ComponentType.Shared<RenderMeshArray>(), ComponentType.Shared<RenderFilterSettings>());
        var position = camera.Transform.Position;
        var inverse = Quaternion.Inverse(camera.Transform.Rotation);
        float far = camera.FarClip;
        if (context.Fog is { Enabled: true } fog)
        {
            far = MathF.Min(far, fog.EndDistance);
        }

        float near = camera.NearClip;
        int count = 0;
        var chunks = _query.GetChunks();
        int total = 0;
        for (int c = 0; c < chunks.Count; c++)
        {
            total += chunks[c].Count;
        }

        // Room for every entity at once, so a frame that sees more of them than the last allocates nothing.
        if (_keys.Length < total)
        {
            _keys = new float[total];
            _entries = new DrawEntry[total];
        }

        for (int c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (!camera.Draws(chunk.GetShared<RenderFilterSettings>().Layer))
            {
                continue;
            }

            bool bounded = chunk.Has<WorldRenderBounds>();
            bool grouped = chunk.Has<MeshLod>();
            var matrices = chunk.Read<LocalToWorld>();
            var bounds = bounded ? chunk.Read<WorldRenderBounds>() : default;
            var lods = grouped ? chunk.Read<MeshLod>() : default;
            for (int row = 0; row < chunk.Count; row++)
            {
                if (!chunk.IsEnabled<MaterialMeshInfo>(row) || (grouped && (lods[row].LodMask & 1) == 0))
                {
                    continue;
                }

                var box = bounded ? bounds[row].Value : new Bounds(matrices[row].Position, Vector3.Zero);
                float depth = Vector3.Transform(box.Center - position, inverse).Z;
                float reach = box.Extents.Length();
                if (depth + reach < near || depth - reach > far)
                {
                    continue;
                }

                // Ordered by the far side of the box, so what stands inside a larger entity draws after it.
                _keys[count] = -(depth + reach);
                _entries[count++] = new DrawEntry(c, row);
            }
        }

        Array.Sort(_keys, _entries, 0, count);
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            var chunk = chunks[entry.Chunk];
            var info = chunk.Read<MaterialMeshInfo>()[entry.Row];
            var array = chunk.GetShared<RenderMeshArray>();
            if (info.Mesh >= array.Meshes.Length || info.Material >= array.Materials.Length)
            {
                continue;
            }

            int written = chunk.GetShaderValues(entry.Row, _values);
            context.DrawMesh(array.Meshes[info.Mesh], chunk.Read<LocalToWorld>()[entry.Row].Value, info.SubMesh, array.Materials[info.Material],
                _values.AsSpan(0, written));
            LastDrawnCount++;
        }
    }

    private readonly record struct DrawEntry(int Chunk, int Row);
}
