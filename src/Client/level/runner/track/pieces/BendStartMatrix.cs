using System.Numerics;
using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>A bent renderer's placement inside its piece template (template root space).</summary>
[MaterialProperty("_BendStartMatrix")]
public struct BendStartMatrix : IComponentData
{
    public Matrix4x4 Value;
}
