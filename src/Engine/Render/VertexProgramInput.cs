using System.Numerics;

namespace Kestrune.Engine.Render;

/// <summary>What a <see cref="VertexProgram"/> reads of one draw.</summary>
public readonly ref struct VertexProgramInput
{
    public VertexProgramInput(Mesh mesh, Matrix4x4 localToWorld, Material? material, ReadOnlySpan<ShaderValue> values, GlobalShaderState globals, FogSettings fog, Vector3 cameraPosition)
    {
        Mesh = mesh;
        LocalToWorld = localToWorld;
        Material = material;
        Values = values;
        Globals = globals;
        Fog = fog;
        CameraPosition = cameraPosition;
    }

    /// <summary>The mesh drawn (its colours, coordinates and normals are the program's to read).</summary>
    public Mesh Mesh { get; }

    public Matrix4x4 LocalToWorld { get; }

    public Material? Material { get; }

    /// <summary>The draw's own values (a property block's, an entity's).</summary>
    public ReadOnlySpan<ShaderValue> Values { get; }

    public GlobalShaderState Globals { get; }

    public FogSettings Fog { get; }

    public Vector3 CameraPosition { get; }

    /// <summary>The draw's value of a property, else the material's; false when neither has it.</summary>
    public bool TryGetValue(int propertyId, out ShaderValue value)
    {
        foreach (ref readonly var candidate in Values)
        {
            if (candidate.PropertyId == propertyId)
            {
                value = candidate;
                return true;
            }
        }

        if (Material is { } material && material.TryGetValue(propertyId, out value))
        {
            return true;
        }

        value = default;
        return false;
    }
}
