using System.Numerics;
using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// A group of the tube's placed entities over at least 100 arc units (spline coordinate), with the drop-shadow range
/// last written to them.
/// </summary>
public sealed class RenderSegment
{
    public float StartT { get; init; }

    public float EndT { get; init; }

    public float StartArcLength { get; init; }

    public float EndArcLength { get; init; }

    public Entity[] RenderEntities { get; set; } = [];

    public Vector4 LastDropShadowIndices { get; set; }
}
