using Kestrune.Client.CardViews;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>
/// A card with its amount, and its name where the template has a title; a card missing from the data shows nothing
/// and is not warned.
/// </summary>
public sealed class CardGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? cardEntry;
    [Authored] public TextBlock? number;
    // A menu reward tile lists a card among currencies and packs, each named under its picture; a card face alone
    // does not say which card it is at tile size. Templates without the part show the face and amount only.
    [Authored] public LocalizedUiText? title;
    [Authored] public ButtonBase? button;
    [Authored] public SceneObject? newBadge;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => CardGoodieData.Title(World, Content);

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        cardEntry?.ProvideServicesUsing(sc);
    }

    protected override void ResetInternal()
    {
        if (number is not null)
        {
            number.Text = "";
            number.Enabled = false;
        }
        GoodieViewParts.ClearButton(button);
        newBadge?.SetActive(false);
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (cardEntry is not null && CardGoodieData.Find(World, content) is { } card)
        {
            cardEntry.Setup(new CardEntry.SetupParcel
            {
                cardData = card,
                ownershipStateOverride = CollectionState.Owned,
                hideBadges = true,
                useCanvasRenderer = proceduralOptions.UseCanvasRenderer,
                isUpgradeableOverride = proceduralOptions.IsUpgradeableOverride,
            });
        }
        if (title is not null && CardGoodieData.Find(World, content)?.Data.TheaterData is { } theater)
        {
            title.Enabled = true;
            title.SetLocalizationTextRef(theater.Title);
        }
        RunNumberStep(number);
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        var fancyCard = cardEntry?.FancyCard;
        if (fancyCard is not null && ProceduralOptions.Tint is { } tint)
        {
            fancyCard.Color = tint;
        }
        SetupOnClick(button);
        newBadge?.SetActive(ProceduralOptions.IsNew);
        RunNumberStep(number);
        if (fancyCard is not null)
        {
            fancyCard.GreyScale = ProceduralOptions.Grayscale;
        }
    }

    public override void Release()
    {
        base.Release();
        cardEntry?.Release("Goodie:Release");
    }
}
