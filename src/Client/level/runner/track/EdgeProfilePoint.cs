using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// One point of a ribbon's cross-section: <see cref="T"/> across (0 the left edge, 1 the right), <see cref="Height"/>
/// below the top in thicknesses (0 the top, 1 the bottom), its 2D normal (x towards the right edge, y up) and a texture
/// blend value.
/// </summary>
public readonly record struct EdgeProfilePoint(float T, float Height, Vector2 Normal, float Texture);
