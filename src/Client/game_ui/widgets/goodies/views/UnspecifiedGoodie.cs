/*
 * Shows a generic picture and title for a kind of content: the content type picks the title in
 * GetTitle and an authored picture in PictureOf. Reset clears the button and the number,
 * SetupInternal loads the picture and fills the number, and ApplyProceduralOptions adds tint and
 * click action, then decides whether image and number take pointer hits. The two switches cover
 * the same ten kinds, so a new kind needs an arm in both.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>
/// A generic picture standing for some item of a kind (any card, random icons, random content), with its count.
/// Reset leaves the picture alone, so a kind without a picture keeps the one shown before.
/// </summary>
public sealed class UnspecifiedGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
    [Authored] public TextBlock? number;
    [Authored] public ButtonBase? button;
    /// <summary>
    /// One authored picture per content kind, matched to its kind in PictureOf; an unset reference
    /// leaves the image as it was.
    /// </summary>
    [Authored] public AssetReference? anyCard;
    [Authored] public AssetReference? randomUnlockedCards;
    [Authored] public AssetReference? anyCurrency;
    [Authored] public AssetReference? anyPlayerIcon;
    [Authored] public AssetReference? anyPlayerIconFrame;
    [Authored] public AssetReference? anyCardUnlock;
    [Authored] public AssetReference? anyEmoteImage;
    [Authored] public AssetReference? anyEmoteText;
    [Authored] public AssetReference? genericRandomizedContent;
    [Authored] public AssetReference? anyCardBackside;
#pragma warning restore IDE1006

    /// <summary>
    /// Only cards and currencies look for a specific asset's name; they give null when the id is
    /// invalid, the asset is missing or, for a card, it has no theater data. The other listed kinds
    /// have fixed titles, and an unlisted kind gives the empty entry rather than null.
    /// </summary>
    public override LocalizedKey? GetTitle() => Content.ContentType.ContentType switch
    {
        ContentType.CardType => Content.CardEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.Card, Content.CardEnumId, out CardData? card) == true
            && card.TheaterData is { } theater ? LocalizedKey.FromTextRef(theater.Title) : null,
        ContentType.RandomUnlockedCards => LocalizationEntries.REWARD_RANDOM_CARDS_UNLOCK_POOL,
        ContentType.CurrencyType => Content.CurrencyEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.Currency, Content.CurrencyEnumId, out CurrencyData? currency) == true
            ? LocalizedKey.FromTextRef(currency.Title) : null,
        ContentType.PlayerIconUnspecified => LocalizationEntries.REWARD_RANDOM_PLAYER_ICONS_POOL,
        ContentType.PlayerIconFrameUnspecified => LocalizationEntries.REWARD_RANDOM_PLAYER_ICON_FRAMES_POOL,
        ContentType.CardUnlockUnspecified => LocalizationEntries.REWARD_NEW_CARD,
        ContentType.EmoteImageUnspecified => LocalizationEntries.REWARD_RANDOM_EMOTES_IMAGE_POOL,
        ContentType.EmoteTextUnspecified => LocalizationEntries.REWARD_RANDOM_EMOTES_TEXT_POOL,
        ContentType.RandomizedContent => LocalizationEntries.REWARD_RANDOM_POOL,
        ContentType.CardBacksideUnspecified => LocalizationEntries.REWARD_RANDOM_CARD_BACKSIDES_POOL,
        _ => LocalizationEntries.EMPTY,
    };

    protected override void ResetInternal()
    {
        GoodieViewParts.ClearButton(button);
        if (number is not null)
        {
            number.Enabled = false;
            number.Text = "";
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        // Three things can stop the load: no image part, a kind without a reference, or a
        // reference whose runtime key is not valid. The number step runs in each case.
        if (image is not null && PictureOf(content.ContentType.ContentType) is { } picture && picture.RuntimeKeyIsValid())
        {
            GoodieViewParts.ShowImage(image, true);
            image.LoadSpriteFromAddressable(picture.RuntimeKey, useFadeIn: true, null);
        }
        RunNumberStep(number);
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        if (image is not null && ProceduralOptions.Tint is { } tint)
        {
            image.Color = tint;
        }
        // Must come before clickable is computed: reset left the button disabled, and its state
        // after this call decides the pointer hits below.
        SetupOnClick(button);
        RunNumberStep(number);
        // A template without a button compares null with true, which is false, so image and number
        // let clicks through.
        bool clickable = button?.Enabled == true;
        if (image is not null)
        {
            image.RaycastTarget = clickable;
        }
        if (number is not null)
        {
            number.RaycastTarget = clickable;
        }
    }

    /// <summary>
    /// For example, RandomizedContent maps to genericRandomizedContent, while a kind outside the
    /// list gives null and SetupInternal then loads nothing.
    /// </summary>
    private AssetReference? PictureOf(ContentType kind) => kind switch
    {
        ContentType.CardType => anyCard,
        ContentType.RandomUnlockedCards => randomUnlockedCards,
        ContentType.CurrencyType => anyCurrency,
        ContentType.PlayerIconUnspecified => anyPlayerIcon,
        ContentType.PlayerIconFrameUnspecified => anyPlayerIconFrame,
        ContentType.CardUnlockUnspecified => anyCardUnlock,
        ContentType.EmoteImageUnspecified => anyEmoteImage,
        ContentType.EmoteTextUnspecified => anyEmoteText,
        ContentType.RandomizedContent => genericRandomizedContent,
        ContentType.CardBacksideUnspecified => anyCardBackside,
        _ => null,
    };
}
