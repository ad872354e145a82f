using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// The game's icon, for the window and the desktop's launcher: a gold card standing on a deep blue tile, a smaller
/// card fanned behind it. Drawn with the pictures, as "game-icon.png" beside the compiled world.
/// </summary>
public static class GameIconArt
{
    public const string FileName = "game-icon.png";
    public const int Size = 128;

    private static readonly Color s_tile = new(0.11f, 0.2f, 0.42f);
    private static readonly Color s_rim = new(0.3f, 0.5f, 0.85f);
    private static readonly Color s_back = new(0.72f, 0.42f, 0.2f);
    private static readonly Color s_card = new(0.97f, 0.8f, 0.32f);
    private static readonly Color s_ink = new(0.45f, 0.2f, 0.08f);

    public static Texture2D Paint()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.RoundedRectangle(4f, 4f, Size - 4f, Size - 4f, 24f, s_rim);
        canvas.RoundedRectangle(10f, 10f, Size - 10f, Size - 10f, 19f, s_tile);
        canvas.Polygon(Card(new Vector2(54f, 66f), 28f, 40f, -0.3f), s_back);
        canvas.Polygon(Card(new Vector2(72f, 62f), 30f, 44f, 0.12f), s_card);
        canvas.Polygon(Card(new Vector2(72f, 62f), 11f, 11f, 0.12f + MathF.PI / 4f), s_ink);
        return canvas.ToTexture("GameIcon");
    }

    // A card's corners: its centre, half width and half height, turned by the angle.
    private static Vector2[] Card(Vector2 centre, float halfWidth, float halfHeight, float angle)
    {
        var turn = Matrix3x2.CreateRotation(angle);
        return
        [
            centre + Vector2.Transform(new Vector2(-halfWidth, -halfHeight), turn),
            centre + Vector2.Transform(new Vector2(halfWidth, -halfHeight), turn),
            centre + Vector2.Transform(new Vector2(halfWidth, halfHeight), turn),
            centre + Vector2.Transform(new Vector2(-halfWidth, halfHeight), turn),
        ];
    }
}
