/*
 * Shows a card's profile sprite through the async loader, or the default sprite when the card
 * cannot be looked up, and greys the image by swapping its material. Setup reads the world slot
 * that ProvideServicesUsing fills, so a call made earlier falls back to the default sprite.
 */
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

/// <summary>A card's 2D character portrait in a UI image, grey when asked.</summary>
public sealed class CharacterProfileComponent : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? _loader;
    [Authored] public Image? _image;
    [Authored] public Sprite? _defaultSprite;
    [Authored] public Material? _greyscaleMaterial;
#pragma warning restore IDE1006

    private ServiceRef<CardsService>? _cards;
    private ServiceRef<WorldService>? _world;

    public CardEnum ShownCard { get; private set; }

    public bool Greyscale { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _world);
    }

    public void Setup(CardEnum card, bool greyscale)
    {
        ShownCard = card;
        Greyscale = greyscale;
        // A load needs a valid id, a world service, a card entry and a loader; if one is missing,
        // the default sprite is used.
        if (card.Id.IsValid && _world?.Get() is { } world && world.GetCard(card.Id, out var data) && _loader is not null)
        {
            _loader.LoadSpriteFromAddressable(data.TheaterData?.ProfileImage, useFadeIn: true, null);
        }
        else if (_image is not null)
        {
            _image.Sprite = _defaultSprite;
        }
        if (_image is not null)
        {
            // Set on both paths; null removes the grey material left by an earlier Setup when the
            // component is used again.
            _image.Material = greyscale ? _greyscaleMaterial : null;
        }
    }
}
