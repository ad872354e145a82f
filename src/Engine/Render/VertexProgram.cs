using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// A shader's work on a mesh's vertices, run on the CPU before projection by every display alike: it places each vertex in
/// the world and gives its colour (which multiplies the draw's), reading the draw's values, the globals and the fog.
/// A shader without one places vertices by the draw's matrix and colours none.
/// </summary>
public abstract class VertexProgram
{
    /// <summary>Fills <paramref name="world"/> and <paramref name="colors"/>, one per vertex.</summary>
    public abstract void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors);
}
