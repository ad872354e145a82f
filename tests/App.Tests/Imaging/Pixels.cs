namespace Kestrune.App.Tests.Imaging;

/// <summary>The channels of a pixel as <see cref="PngImage.PixelAt"/> gives it (0xRRGGBBAA), and the spread of a picture's rows.</summary>
public static class Pixels
{
    public static int Red(uint pixel) => (int)(pixel >> 24);

    public static int Green(uint pixel) => (int)((pixel >> 16) & 0xFF);

    public static int Blue(uint pixel) => (int)((pixel >> 8) & 0xFF);

    public static (int R, int G, int B) Rgb(uint pixel) => (Red(pixel), Green(pixel), Blue(pixel));

    /// <summary>How many distinct colours the rows from <paramref name="top"/> to <paramref name="bottom"/> hold across the whole width, every second pixel.</summary>
    public static int RowColours(this PngImage image, int top, int bottom) => image.DistinctColours(0, top, image.Width, bottom, step: 2);
}
