using Kestrune.Client.CardViews;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>
/// A card of the pack-opening summary with its number. The card is set up late in the frame, once, however many option
/// changes came first, so it is built with the last ones; the number is written then too, also for an unknown card.
/// </summary>
public sealed class PackSummaryCardGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? cardEntry;
    [Authored] public TextBlock? number;
#pragma warning restore IDE1006

    private bool _cardSetupIsDue;

    public bool CardSetupIsDue => _cardSetupIsDue;

    public override LocalizedKey? GetTitle() => CardGoodieData.Title(World, Content);

    public override void ProvideServicesUsing(ServiceCollection sc)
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
        cardEntry?.SceneObject.SetActive(false);
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions) =>
        _cardSetupIsDue = true;

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        _cardSetupIsDue = true;
    }

    public override void Release()
    {
        base.Release();
        // A set-up still due would dress the released card again.
        _cardSetupIsDue = false;
        cardEntry?.Release("Goodie:Release");
    }

    protected override void OnLateFrame()
    {
        if (!_cardSetupIsDue)
        {
            return;
        }
        _cardSetupIsDue = false;
        SetupCardEntry();
        RunNumberStep(number);
    }

    private void SetupCardEntry()
    {
        if (cardEntry is null || CardGoodieData.Find(World, Content) is not { } card)
        {
            return;
        }
        var options = ProceduralOptions;
        cardEntry.SceneObject.SetActive(true);
        cardEntry.Setup(new CardEntry.SetupParcel
        {
            cardData = card,
            hideBadges = options.HideCardBadges,
            fancyCardOptions = options.FancyCardOptions is FancyCardOptions fancy ? fancy : null,
            isUpgradeableOverride = options.IsUpgradeableOverride,
        });
    }
}
