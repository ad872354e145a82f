using System.Numerics;

namespace Kestrune.Engine.Render;

/// <summary>A mesh vertex as drawn: display pixels (origin top left, y down), its texture coordinates (0, 0 bottom left) and its distance in front of the camera.</summary>
public readonly record struct MeshPoint(Vector2 Position, Vector2 Uv, float Depth);
