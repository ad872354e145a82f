/*
 * Shows an unlocked card by driving a CardEntry from the goodie's content. Set-up looks the card
 * up in the world, takes the display settings from MakeParcel and hands both to the entry;
 * procedural options then tint the card and wire the button. A subclass changes the look by
 * overriding MakeParcel alone.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>A card that gets unlocked: no number, no badge, no grey tone.</summary>
public class CardUnlockGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? cardEntry;
    [Authored] public ButtonBase? button;
#pragma warning restore IDE1006

    public override LocalizedKey? GetTitle() => CardGoodieData.Title(World, Content);

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        cardEntry?.ProvideServicesUsing(sc);
    }

    protected override void ResetInternal() => GoodieViewParts.ClearButton(button);

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        // A card that is not in the world's data skips the set-up silently, and the entry is not
        // touched.
        if (cardEntry is not null && CardGoodieData.Find(World, content) is { } card)
        {
            var parcel = MakeParcel(proceduralOptions);
            // Set after MakeParcel returns, so an override can choose display settings but cannot
            // replace the card.
            parcel.cardData = card;
            cardEntry.Setup(parcel);
        }
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        // Read from the ProceduralOptions property, as the parameter may be null. Without a tint
        // the card's colour is left alone.
        if (cardEntry?.FancyCard is { } fancyCard && ProceduralOptions.Tint is { } tint)
        {
            fancyCard.Color = tint;
        }
        SetupOnClick(button);
    }

    public override void Release()
    {
        base.Release();
        cardEntry?.Release("Goodie:Release");
    }

    /// <summary>The entry's parcel for this view, without the card.</summary>
    protected virtual CardEntry.SetupParcel MakeParcel(GoodieProceduralOptions proceduralOptions) => new()
    {
        ownershipStateOverride = CollectionState.Owned,
        hideBadges = true,
        useCanvasRenderer = proceduralOptions.UseCanvasRenderer,
    };
}
