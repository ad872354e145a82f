namespace Kestrune.App.Screens.DevTools;

/// <summary>What both floor builders share: each quad's two triangles, (p0, p1, p2) and (p2, p3, p0).</summary>
internal static class TiledFloorQuads
{
    public static void Triangles(int[] into, int quad, int firstVertex)
    {
        int t = quad * 6;
        into[t] = firstVertex;
        into[t + 1] = firstVertex + 1;
        into[t + 2] = firstVertex + 2;
        into[t + 3] = firstVertex + 2;
        into[t + 4] = firstVertex + 3;
        into[t + 5] = firstVertex;
    }
}
