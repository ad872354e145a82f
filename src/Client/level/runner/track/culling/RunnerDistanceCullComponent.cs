using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Culling;

/// <summary>The squared distance from the camera beyond which the entity is hidden.</summary>
public struct RunnerDistanceCullComponent : IComponentData
{
    public float DisableDistSq;
}
