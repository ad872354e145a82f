using System.Globalization;
using System.Numerics;
using Kestrune.Client.Localization.Emoji;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.StandIns.Ui.Content;

/// <summary>
/// A generated emoji sheet: common emoji and the flags of the game's locales, each a coloured shape of
/// its own colour, named as emoji sheets name their sprites (code points in lower-case hexadecimal
/// joined by "-", e.g. "1f1eb-1f1f7"). A single code point also draws by its character.
/// </summary>
public static class EmojiPlaceholders
{
    public const string AssetName = "Emoji";

    private const int Cell = 32;
    private const int Columns = 10;

    /// <summary>The sprite names of the sheet: single emoji, a few sequences, and the flags.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "1f600", "1f603", "1f604", "1f601", "1f606", "1f605", "1f602", "1f642", "1f609", "1f60a",
        "1f60d", "1f618", "1f60e", "1f914", "1f610", "1f622", "1f62d", "1f621", "1f631", "1f480",
        "1f44d", "1f44e", "1f44f", "1f64f", "1f4aa", "1f44b", "1f44b-1f3fd", "2764", "2764-fe0f", "1f494",
        "2b50", "1f31f", "1f525", "2728", "1f389", "1f381", "1f3c6", "1f451", "1f48e", "1f4b0",
        "1fa99", "1f0cf", "2694", "2694-fe0f", "1f6e1", "1f6e1-fe0f", "2705", "274c", "23f3", "231b",
        Flag("US"), Flag("GB"), Flag("BR"), Flag("PT"), Flag("FR"), Flag("DE"), Flag("ES"), Flag("IT"), Flag("NL"), Flag("PL"),
        Flag("RU"), Flag("UA"), Flag("TR"), Flag("SE"), Flag("JP"), Flag("KR"), Flag("CN"), Flag("TW"), Flag("IN"), Flag("ID"),
        Flag("TH"), Flag("VN"), Flag("SA"), Flag("IL"), Flag("MX"), Flag("CA"), Flag("AU"),
    ];

    /// <summary>The sheet's sprite name of a country's flag: its two regional-indicator code points.</summary>
    public static string Flag(string countryCode)
    {
        ArgumentNullException.ThrowIfNull(countryCode);
        if (countryCode.Length != 2 || !char.IsAsciiLetter(countryCode[0]) || !char.IsAsciiLetter(countryCode[1]))
        {
            throw new ArgumentException($"\"{countryCode}\" is not a two-letter country code.", nameof(countryCode));
        }
        return $"{RegionalIndicator(countryCode[0]):x}-{RegionalIndicator(countryCode[1]):x}";
    }

    /// <summary>The sheet's pixels, the same for every host: drawn once per process.</summary>
    internal static DrawnOnce Sheet { get; } = new("EmojiSheet", Columns * Cell, (Names.Count + Columns - 1) / Columns * Cell, DrawSheet);

    /// <summary>The sheet's texture and its sprite asset, for the current host.</summary>
    public static SpriteAsset Build()
    {
        var sheet = Sheet.NewTexture();
        var asset = new RichTextEmojiSpriteAsset(AssetName) { SpriteSheet = sheet };
        for (int i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            var sprite = new Sprite(name, sheet, new Rect(i % Columns * Cell, i / Columns * Cell, Cell, Cell), new Vector2(0.5f, 0.5f));
            asset.Add(name, sprite, name.Contains('-') ? 0 : int.Parse(name, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        asset.OnLoaded();
        asset.OnEnabled();
        return asset;
    }

    private static void DrawSheet(Texture2D sheet)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            int left = i % Columns * Cell;
            int top = i / Columns * Cell;
            if (name.StartsWith("1f1", StringComparison.Ordinal) && name.Length == 11)
            {
                DrawFlag(sheet, left, top, name);
            }
            else
            {
                DrawFace(sheet, left, top, PlaceholderColours.OfIndex(i));
            }
        }
    }

    private static int RegionalIndicator(char letter) => 0x1F1E6 + (char.ToUpperInvariant(letter) - 'A');

    private static void DrawFace(Texture2D sheet, int left, int top, Color colour)
    {
        float centre = (Cell - 1) / 2f;
        float outer = Cell / 2f - 1.5f;
        var rim = new Color(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f);
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                float distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                float fill = PlaceholderShapes.Coverage(distance, -1f, outer);
                var pixel = distance > outer - 2f ? rim : colour;
                sheet.SetPixel(left + x, top + y, pixel.WithAlpha(fill));
            }
        }
    }

    /// <summary>Three bands, coloured from the two letters, so that flags tell apart at a glance.</summary>
    private static void DrawFlag(Texture2D sheet, int left, int top, string name)
    {
        int first = int.Parse(name.AsSpan(0, 5), NumberStyles.HexNumber, CultureInfo.InvariantCulture) - 0x1F1E6;
        int second = int.Parse(name.AsSpan(6, 5), NumberStyles.HexNumber, CultureInfo.InvariantCulture) - 0x1F1E6;
        var outerBands = PlaceholderColours.FromHsv(first / 26f, 0.75f, 0.85f);
        var middleBand = PlaceholderColours.FromHsv((second / 26f + 0.5f) % 1f, 0.35f, 1f);
        const int Margin = 5;
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                bool inside = y >= Margin && y < Cell - Margin && x >= 1 && x < Cell - 1;
                int band = (y - Margin) * 3 / (Cell - 2 * Margin);
                var pixel = !inside ? Color.Clear : band == 1 ? middleBand : outerBands;
                sheet.SetPixel(left + x, top + y, pixel);
            }
        }
    }
}
