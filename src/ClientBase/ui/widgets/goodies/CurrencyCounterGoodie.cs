/*
 * Shows a currency balance as a counter whose title and icon both come from one lookup of the
 * content's currency id in the game data, so an id that is invalid or unknown gives a null title
 * and leaves the picture untouched.
 */
using Kestrune.Client.Localization.Keys;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The counter goodie of a currency balance, with the currency's icon.</summary>
public sealed class CurrencyCounterGoodie : CounterGoodie
{
    public override LocalizedKey? GetTitle() => Currency(Content) is { } currency ? LocalizedKey.FromTextRef(currency.Title) : null;

    protected override void ShowPicture(in GoodieContent content)
    {
        if (image is not null && Currency(content) is { } currency)
        {
            image.Enabled = true;
            image.LoadSpriteFromAddressable(currency.Sprite, useFadeIn: true, null);
        }
    }

    protected override void RunNumberStep() => GoodieFormatting.RunNumberStep(number, Content, Options, ProceduralOptions);

    /// <summary>
    /// The validity test runs first, so an invalid id is never looked up; a missing world makes the
    /// comparison null == true, which is false, and the result is null.
    /// </summary>
    private CurrencyData? Currency(in GoodieContent content) =>
        content.CurrencyEnumId.IsValid && GameWorld?.GetAssetRaw(TavroEnumType.Currency, content.CurrencyEnumId, out CurrencyData? currency) == true ? currency : null;
}
