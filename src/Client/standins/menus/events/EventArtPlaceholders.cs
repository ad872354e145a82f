using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Menus.Events;

/// <summary>
/// The Meadow Cup's pictures as drawn shapes: a banner of pennant stripes, a cup for the description and the icon,
/// and a stamp disc for the stamp tracks.
/// </summary>
public static class EventArtPlaceholders
{
    public const string BannerAddress = "events/meadow_cup/banner";
    public const string DescriptionAddress = "events/meadow_cup/description";
    public const string IconAddress = "events/meadow_cup/icon";
    public const string StampAddress = "events/meadow_cup/stamp";

    private static readonly Color s_gold = new(0.95f, 0.78f, 0.30f);
    private static readonly Color s_red = new(0.80f, 0.28f, 0.24f);
    private static readonly Color s_cream = new(0.98f, 0.94f, 0.82f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddAsset(BannerAddress, () => Sprite.Whole("MeadowCupBanner", Banner(), pixelsPerUnit: 1f));
        catalog.AddAsset(DescriptionAddress, () => Sprite.Whole("MeadowCupCup", Cup(), pixelsPerUnit: 1f));
        catalog.AddAsset(IconAddress, () => Sprite.Whole("MeadowCupIcon", Cup(), pixelsPerUnit: 1f));
        catalog.AddAsset(StampAddress, () => Sprite.Whole("MeadowCupStamp", PlaceholderShapes.SoftDisc("MeadowCupStamp", 48), pixelsPerUnit: 1f));
    }

    // Red and gold pennants hanging from a cream band (rows run down from the top).
    private static Texture2D Banner()
    {
        const int width = 112, height = 22;
        var texture = new Texture2D("MeadowCupBanner", width, height);
        texture.Fill(s_cream);
        for (int x = 0; x < width; x++)
        {
            int pennant = x / 14;
            int depth = 14 - Math.Abs((x % 14) - 7) * 2;
            for (int y = 0; y < depth; y++)
            {
                texture.SetPixel(x, 4 + y, pennant % 2 == 0 ? s_red : s_gold);
            }
        }
        texture.Apply();
        return texture;
    }

    // A gold cup: bowl, stem and foot on a clear ground.
    private static Texture2D Cup()
    {
        const int size = 32;
        var texture = new Texture2D("MeadowCup", size, size);
        texture.Fill(Color.White.WithAlpha(0f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool bowl = y >= 16 && y < 29 && Math.Abs(x - 15.5f) < 4f + (y - 16) * 0.6f;
                bool stem = y >= 7 && y < 16 && Math.Abs(x - 15.5f) < 2f;
                bool foot = y >= 3 && y < 7 && Math.Abs(x - 15.5f) < 7f;
                if (bowl || stem || foot)
                {
                    texture.SetPixel(x, size - 1 - y, s_gold);
                }
            }
        }
        texture.Apply();
        return texture;
    }
}
