using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// A character's mesh hung under a root bone. There is no skinning: the whole mesh follows its root
/// bone rigidly (its own transform without one) and draws as a <see cref="MeshRenderer"/> would, sub-mesh
/// i with material slot i. <see cref="LocalBounds"/> is the box around the pose in the root bone's space
/// (the mesh's own box until set); <see cref="UpdateWhenOffscreen"/> is kept for code that asks bounds to
/// follow the pose off screen, which a rigid mesh does anyway.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Bounds? _localBounds;
    private float[] _blendShapeWeights = [];

    [field: Authored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transform the mesh hangs under; its own transform places it while none is set.</summary>
    [field: Authored]
    public Transform? RootBone { get; set; }

    [field: Authored]
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>
    /// Sets the weight (0 to 100 by convention) of the mesh's blend shape <paramref name="index"/>. The window draws
    /// the mesh unmorphed, so weights are kept for the code and tests that read them; a weight written again allocates nothing.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _blendShapeWeights.Length)
        {
            Array.Resize(ref _blendShapeWeights, index + 1);
        }
        _blendShapeWeights[index] = weight;
    }

    /// <summary>The weight last set; 0 for a shape never set.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_blendShapeWeights.Length ? _blendShapeWeights[index] : 0f;

    /// <summary>The box around the mesh in the root bone's space; the mesh's bounds until set.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? SharedMesh?.Bounds ?? default;
        set => _localBounds = value;
    }

    /// <summary>The world box around <see cref="LocalBounds"/> as placed by the root bone.</summary>
    public override Bounds Bounds => LocalBounds.TransformedBy(Placement.LocalToWorld);

    private Transform Placement => RootBone is { } bone && EngineObject.Alive(bone.SceneObject) ? bone : Transform;

    protected override void Record(RenderContext context)
    {
        if (SharedMesh is not { } mesh || !EngineObject.Alive(mesh))
        {
            return;
        }
        var matrix = Placement.LocalToWorld;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var material = MaterialCount == 0 ? null : GetSharedMaterial(Math.Min(subMesh, MaterialCount - 1));
            context.DrawMesh(mesh, matrix, subMesh, material, PropertyValues);
        }
    }
}
