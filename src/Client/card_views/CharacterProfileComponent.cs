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
    [field: Authored] public AsyncImageLoader? Loader { get; set; }

    [field: Authored] public Image? Image { get; set; }

    [field: Authored] public Sprite? DefaultSprite { get; set; }

    [field: Authored] public Material? GreyscaleMaterial { get; set; }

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
        if (card.Id.IsValid && _world?.Get() is { } world && world.GetCard(card.Id, out var data) && Loader is not null)
        {
            Loader.LoadSpriteFromAddressable(data.TheaterData?.ProfileImage, useFadeIn: true, null);
        }
        else if (Image is not null)
        {
            Image.Sprite = DefaultSprite;
        }
        if (Image is not null)
        {
            Image.Material = greyscale ? GreyscaleMaterial : null;
        }
    }
}
