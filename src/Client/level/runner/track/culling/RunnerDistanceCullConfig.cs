using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Culling;

/// <summary>The tube's cull rules per mesh (grass tufts, rocks): the first rule naming a mesh is its rule.</summary>
public sealed class RunnerDistanceCullConfig : Asset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public MeshCullDistance[] rules = [];
#pragma warning restore IDE1006

    public IReadOnlyList<MeshCullDistance> Rules => rules;

    /// <summary>The first rule for the mesh; false, with an empty rule, without a configuration or a rule.</summary>
    public static bool TryGetCullDistanceForMesh(RunnerDistanceCullConfig? config, Mesh mesh, out MeshCullDistance distance)
    {
        distance = default;
        if (config is null)
        {
            return false;
        }

        foreach (var rule in config.rules)
        {
            if (ReferenceEquals(rule.mesh, mesh))
            {
                distance = rule;
                return true;
            }
        }

        return false;
    }
}
