using System.Globalization;
using Kestrune.Client.Localization.Keys;
using CardData = Protomsg.GameData.Cards.CardData;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The title a card shows.</summary>
public static class CardTitles
{
    /// <summary>
    /// The theater data's title (its own text, else its localised key); without one, the asset's name from its source
    /// ("cards/lantern_moth.asset" reads "Lantern Moth").
    /// </summary>
    public static string TitleOf(CardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        if (cardData.TheaterData?.Title is { } title)
        {
            if (title.RawText.Length > 0)
            {
                return title.RawText;
            }

            if (title.KeyId != 0 && new LocalizedKey(title).GetLocalizedString() is { Length: > 0 } localized)
            {
                return localized;
            }
        }

        string name = Path.GetFileNameWithoutExtension(cardData.Header?.Source ?? string.Empty);
        return name.Length == 0 ? string.Empty : CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name.Replace('_', ' '));
    }
}
