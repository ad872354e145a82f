using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.App.Screens;

/// <summary>The placeholder sprites the effect sections draw with: white shapes at one pixel per unit, tinted where they are used.</summary>
internal static class GallerySprites
{
    private static Sprite? s_spark;
    private static Sprite? s_ring;
    private static Sprite? s_square;

    public static Sprite Spark => s_spark ??= Sprite.Whole("Spark", PlaceholderShapes.SoftDisc("Spark", 32), pixelsPerUnit: 1f);

    public static Sprite Ring => s_ring ??= Sprite.Whole("Ring", PlaceholderShapes.Ring("Ring", 96, 10f, 50f), pixelsPerUnit: 1f);

    /// <summary>One white pixel: a unit square to stretch.</summary>
    public static Sprite Square => s_square ??= Sprite.Whole("Square", Texture2D.Filled("Square", 1, 1, Color.White), pixelsPerUnit: 1f);
}
