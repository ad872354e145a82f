using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>One recorded drawing step. Positions and sizes are in screen pixels, origin top left.</summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    string? Text,
    float FontSize);
