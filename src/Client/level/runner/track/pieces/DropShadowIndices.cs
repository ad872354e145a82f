using System.Numerics;
using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The range (first, end, 0, 0) of the frame's drop shadows that darken the entity; all zero for none.</summary>
[MaterialProperty("_DropShadowIndices")]
public struct DropShadowIndices : IComponentData
{
    public Vector4 Value;
}
