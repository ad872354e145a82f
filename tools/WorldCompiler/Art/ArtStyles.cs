namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>Which style draws a request, and the words its initials come from.</summary>
public static class ArtStyles
{
    // Words of field names and addresses that say what a picture is for, not whom it shows.
    private static readonly HashSet<string> s_generic = new(StringComparer.OrdinalIgnoreCase)
    {
        "image", "profile", "icon", "background", "banner", "sprite", "content", "frame", "mask", "description",
        "stamp", "character", "glyph", "points", "step", "of", "the", "a", "and",
    };

    public static ArtStyle Of(ArtRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string field = request.Field;
        string last = LastSegment(request.Address);
        return request.Kind switch
        {
            _ when request.IsTextGlyph => ArtStyle.Token,
            "CurrencyData" or "RarityData" => ArtStyle.Token,
            "TotalizerData" when field == "symbol_image" => ArtStyle.Token,
            "EmoteImageData" => ArtStyle.Emote,
            "PlayerIconData" or "TrainerSummaryData" => ArtStyle.Portrait,
            "PlayerIconFrameData" => ArtStyle.IconFrame,
            "CardBacksideData" when field == "card_backside_image" => ArtStyle.CardBack,
            "BillboardData" when field == "image" => ArtStyle.Billboard,
            _ when field is "profile_image" or "banner_character" => ArtStyle.Portrait,
            _ when field == "playing_card_image" => ArtStyle.CardArt,
            // A play button already says what it starts: its picture is the start arrow, not the address's initials.
            _ when field == "button_sprite" => ArtStyle.PlayEmblem,
            _ when field == "mask" || last == "mask" => ArtStyle.Mask,
            "SimpleCardData" when last == "frame" => ArtStyle.CardFrame,
            _ when field.Contains("background", StringComparison.Ordinal) || field.Contains("banner", StringComparison.Ordinal)
                || last.Contains("background", StringComparison.Ordinal) => ArtStyle.Scene,
            _ => ArtStyle.Badge,
        };
    }

    /// <summary>
    /// Up to <paramref name="count"/> initials of what the picture shows: the asset's title, else the address's last
    /// segment that names something (not "image", "icon", ...).
    /// </summary>
    public static string Initials(ArtRequest request, int count)
    {
        ArgumentNullException.ThrowIfNull(request);
        var words = Words(request.Title);
        if (words.Count == 0)
        {
            foreach (string segment in request.Address.Split('/').Reverse())
            {
                words = Words(segment);
                if (words.Count > 0)
                {
                    break;
                }
            }
        }
        var initials = words.Select(w => char.ToUpperInvariant(w[0])).Where(PixelLetters.Has).Take(count);
        string text = string.Concat(initials);
        return text.Length > 0 ? text : "0";
    }

    /// <summary>
    /// The words a picture writes out, in capitals: the asset's title, else those of the address's last segment that
    /// name something; letters the picture cannot draw are left out.
    /// </summary>
    public static IReadOnlyList<string> ShownWords(ArtRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var words = Words(request.Title);
        if (words.Count == 0)
        {
            words = Words(LastSegment(request.Address));
        }
        return [.. words.Select(w => string.Concat(w.ToUpperInvariant().Where(PixelLetters.Has))).Where(w => w.Length > 0)];
    }

    private static List<string> Words(string text) =>
        [.. text.Split(['_', ' ', '-', '.'], StringSplitOptions.RemoveEmptyEntries).Where(w => !s_generic.Contains(w))];

    private static string LastSegment(string address) => address[(address.LastIndexOf('/') + 1)..];
}
