using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Renderers of one object in levels of detail, finest first. Recorded for code that converts or picks levels (the
/// entity worlds keep them as <c>LodGroup</c>); the displays draw every renderer of a scene as it is.
/// </summary>
public sealed class LevelOfDetailGroup : Component
{
    [field: Authored] public List<DetailLevel> Levels { get; set; } = [];

    /// <summary>The group's size in its own space.</summary>
    [field: Authored] public float Size { get; set; } = 1f;

    [field: Authored] public Vector3 LocalReferencePoint { get; set; }

    /// <summary>The size in the world: the own size times the largest axis of the lossy scale.</summary>
    public float WorldSize
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return Size * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }
}
