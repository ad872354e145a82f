using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using CardData = Protomsg.GameData.Cards.CardData;

namespace Kestrune.Client.StandIns.Level.Cardlane.Board;

/// <summary>
/// A card's whole front drawn from its name: a frame, a picture whose colours and shape follow the name and the caption
/// band for the title, made once per card asset and kept, so a card never shows a missing picture.
/// </summary>
public sealed class GeneratedCardArt : ICardFrontArt
{
    public const int Width = 50;
    public const int Height = 70;

    private readonly Dictionary<ulong, Sprite> _made = [];

    public Sprite FrontFor(CardData cardData, string title)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        ulong id = cardData.Header?.Id ?? 0;
        if (_made.TryGetValue(id, out Sprite? sprite))
        {
            return sprite;
        }

        sprite = Sprite.Whole("card art " + title, Draw(title));
        _made[id] = sprite;
        return sprite;
    }

    private static Texture2D Draw(string title)
    {
        uint hash = 2166136261;
        foreach (char c in title)
        {
            hash = (hash ^ c) * 16777619;
        }

        float hue = (hash % 360) / 360f;
        Color sky = PlaceholderColours.FromHsv(hue, 0.45f, 0.85f);
        Color ground = PlaceholderColours.FromHsv((hue + 0.08f) % 1f, 0.6f, 0.45f);
        Color figure = PlaceholderColours.FromHsv((hue + 0.5f) % 1f, 0.7f, 0.95f);
        var frame = new Color(0.93f, 0.86f, 0.62f);
        var texture = new Texture2D("card art " + title, Width, Height);
        float radius = 8f + (hash >> 9) % 6;
        float cx = Width / 2f;
        float cy = 22f + ((hash >> 13) % 8);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool border = x < 3 || y < 3 || x >= Width - 3 || y >= Height - 3;
                bool caption = y >= 50;
                float dx = x - cx;
                float dy = y - cy;
                Color colour = border || caption ? frame
                    : (dx * dx) + (dy * dy) < radius * radius ? figure
                    : y > 38 ? ground
                    : sky;
                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return texture;
    }
}
