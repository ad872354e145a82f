using Kestrune.Client.CardViews;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>
/// A card shown in 3D during a pack opening. Its card is built late in the frame, once, however many option
/// changes came first, so it is made with the final options and the frame's 3D scale.
/// </summary>
public sealed class PackOpeningCardGoodie : PackOpeningGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardEntry? cardEntry;
#pragma warning restore IDE1006

    private float _designCardImageZOffset;
    private bool _cardSetupIsDue;

    /// <summary>Handed to the pack-opening item that shows this card.</summary>
    public CardEntry? CardEntry => cardEntry;

    public bool CardSetupIsDue => _cardSetupIsDue;

    public override LocalizedKey? GetTitle() => CardGoodieData.Title(World, Content);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        cardEntry?.ProvideServicesUsing(sc);
    }

    // The loads this view keeps are the card entry's own, so the base's reset has nothing to give back.
    protected override void ResetInternal() => cardEntry?.SceneObject.SetActive(false);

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

    protected override void ApplyShowSide(bool showFront)
    {
        base.ApplyShowSide(showFront);
        cardEntry?.upgradeIndicator?.SceneObject.SetActive(showFront);
    }

    protected override void OnStarted() => _designCardImageZOffset = frontSide3DRoot?.Transform.LocalPosition.Z ?? 0f;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (_cardSetupIsDue)
        {
            _cardSetupIsDue = false;
            SetupCardEntry();
        }
        if (frontSide3DRoot is not null)
        {
            var position = frontSide3DRoot.Transform.LocalPosition;
            frontSide3DRoot.Transform.LocalPosition = position with { Z = Scale3D * _designCardImageZOffset };
        }
    }

    private void SetupCardEntry()
    {
        if (cardEntry is null || CardGoodieData.Find(World, Content) is not { } card)
        {
            return;
        }
        var options = ProceduralOptions;
        bool fakeBack = ShowsFakeBackSideAsFrontSide;
        cardEntry.SceneObject.SetActive(true);
        cardEntry.Setup(new CardEntry.SetupParcel
        {
            cardData = card,
            hideBadges = options.HideCardBadges || fakeBack,
            isUpgradeableOverride = fakeBack ? false : options.IsUpgradeableOverride,
            forceUseRenderTexture = options.ForceFancyCardRenderTexture,
            projectSprite = false,
            fancyCardOptions = options.FancyCardOptions is FancyCardOptions fancy ? fancy : null,
            hideCharacter = options.HideFancyCardCharacterAndLogo,
            hideLogo = options.HideFancyCardCharacterAndLogo,
            forceHighestMipMap = true,
            disallowFancyCardTemplate = options.ForceZizazEdedOimpleSprite,
        });
    }
}
