using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// The instanced draws asked for during a frame: one mesh's sub-mesh with one material at many placements, kept
/// until the frame is recorded. Each camera that takes a draw records its instances farthest first after its world
/// renderers, through the same mesh path as a mesh renderer. The buffers are kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstancedDraws
{
    private readonly List<Draw> _draws = [];
    private Matrix4x4[] _matrices = new Matrix4x4[64];
    private int _matrixCount;
    private float[] _depths = new float[64];
    private int[] _order = new int[64];

    public int Count => _draws.Count;

    public void Add(Mesh mesh, int subMesh, Material? material, ReadOnlySpan<Matrix4x4> matrices, int layer, Camera? camera)
    {
        if (matrices.IsEmpty)
        {
            return;
        }
        int needed = _matrixCount + matrices.Length;
        if (_matrices.Length < needed)
        {
            Array.Resize(ref _matrices, Math.Max(needed, _matrices.Length * 2));
        }
        matrices.CopyTo(_matrices.AsSpan(_matrixCount));
        _draws.Add(new Draw(mesh, subMesh, material, layer, camera, _matrixCount, matrices.Length));
        _matrixCount = needed;
    }

    /// <summary>Records every draw <paramref name="camera"/> takes: those for it and those for every camera, on a layer it draws.</summary>
    public void RecordFor(Camera camera, RenderContext context)
    {
        for (int d = 0; d < _draws.Count; d++)
        {
            var draw = _draws[d];
            if ((draw.Camera is not null && draw.Camera != camera) || !camera.Draws(draw.Layer) || !EngineObject.Alive(draw.Mesh))
            {
                continue;
            }
            int count = draw.Count;
            if (_depths.Length < count)
            {
                _depths = new float[Math.Max(count, _depths.Length * 2)];
                _order = new int[_depths.Length];
            }
            for (int i = 0; i < count; i++)
            {
                var at = _matrices[draw.Start + i].Translation;
                _depths[i] = -camera.WorldToCamera(at).Z;
                _order[i] = draw.Start + i;
            }
            // Painter's order: the nearest instance lies over the others.
            Array.Sort(_depths, _order, 0, count);
            context.ForgetLens();
            for (int i = 0; i < count; i++)
            {
                context.DrawMesh(draw.Mesh, _matrices[_order[i]], draw.SubMesh, draw.Material);
            }
        }
    }

    /// <summary>Forgets the frame's draws, keeping the storage.</summary>
    public void Clear()
    {
        _draws.Clear();
        _matrixCount = 0;
    }

    private readonly record struct Draw(Mesh Mesh, int SubMesh, Material? Material, int Layer, Camera? Camera, int Start, int Count);
}
