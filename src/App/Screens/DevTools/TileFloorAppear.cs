using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// What the two tile-floor shaders share: the appear values, which sweep the floor diagonally from −1 (nothing shown)
/// to 1 (all of it), and the tiles' shading, a checker of the "_Grid_Tiling" cells brightened as "_Main_Appear" passes.
/// </summary>
public static class TileFloorAppear
{
    /// <summary>How far a tile at <paramref name="centre"/> (in the unit square) has appeared, 0 to 1.</summary>
    public static float Share(float appear, Vector2 centre) => Math.Clamp(appear + 1f - ((centre.X + centre.Y) * 0.5f), 0f, 1f);

    /// <summary>The draw's value of a float property, else the material's, else <paramref name="fallback"/>.</summary>
    public static float Float(in VertexProgramInput input, int id, float fallback) =>
        input.TryGetValue(id, out var value) ? value.Float : fallback;

    public static Vector2 Tiling(in VertexProgramInput input) =>
        input.TryGetValue(TiledFloorMeshGenerator.GridTilingId, out var value) ? new Vector2(Math.Max(1f, value.Vector.X), Math.Max(1f, value.Vector.Y)) : Vector2.One;

    /// <summary>The grey a vertex of the tile at <paramref name="centre"/> is multiplied by.</summary>
    public static Color Shade(float mainAppear, Vector2 centre, Vector2 tiling, float light)
    {
        int cell = (int)MathF.Floor(centre.X * tiling.X) + (int)MathF.Floor(centre.Y * tiling.Y);
        float grey = (0.2f + (0.8f * Share(mainAppear, centre))) * (cell % 2 == 0 ? 1f : 0.8f) * light;
        return new Color(grey, grey, grey, 1f);
    }

    public static Vector2 At(ReadOnlySpan<Vector2> channel, int index) => index < channel.Length ? channel[index] : new Vector2(0.5f);
}
