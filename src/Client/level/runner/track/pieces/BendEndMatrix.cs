using System.Numerics;
using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The end frame of the span a bent piece covers, relative to its start frame.</summary>
[MaterialProperty("_BendEndMatrix")]
public struct BendEndMatrix : IComponentData
{
    public Matrix4x4 Value;
}
