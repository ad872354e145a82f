using System.Numerics;
using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Culling;

/// <summary>
/// Switches each entity of a chunk on while the centre of its world box is nearer the camera than its cull distance
/// times the scale, hidden ones included so that they come back. Writes only the entities' enabled bits.
/// </summary>
public struct RunnerDistanceCullJob : IJobChunk
{
    public Vector3 CameraPosition;
    public float DistanceScaleSq;

    /// <summary>Drawn while strictly nearer: at the distance itself the entity is hidden.</summary>
    public static bool IsDrawn(float distanceSq, float disableDistSq, float distanceScaleSq) => distanceSq < disableDistSq * distanceScaleSq;

    public readonly void Execute(Chunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var rules = chunk.Read<RunnerDistanceCullComponent>();
        var bounds = chunk.Read<WorldRenderBounds>();
        var bits = chunk.EnabledBits<MaterialMeshInfo>();
        for (int row = 0; row < rules.Length; row++)
        {
            float d2 = Vector3.DistanceSquared(CameraPosition, bounds[row].Value.Center);
            ulong bit = 1UL << (row & 63);
            bits[row >> 6] = IsDrawn(d2, rules[row].DisableDistSq, DistanceScaleSq) ? bits[row >> 6] | bit : bits[row >> 6] & ~bit;
        }
    }
}
