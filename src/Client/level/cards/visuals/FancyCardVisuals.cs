using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Visuals;

/// <summary>A card drawn by the rich card renderer.</summary>
public class FancyCardVisuals : CardVisualsBase
{
    [Authored]
    private FancyCard? _fancyCard;

    public FancyCard? FancyCard => _fancyCard;

    /// <summary>Takes the card, switches its shadows off and copies five of the level's upgrades onto it (3D stays as it is).</summary>
    public void Setup(FancyCard fancyCard, uint fancinessLevel)
    {
        _fancyCard = fancyCard;
        fancyCard.EnableShadows = false;
        var options = FancyCardOptions.Create(fancinessLevel, true);
        fancyCard.EnableAnimation = options.EnableAnimation;
        fancyCard.EnableEffects = options.EnableEffects;
        fancyCard.EnableShiningFrame = options.EnableShiningFrame;
        fancyCard.EnableShiningLogo = options.EnableShiningLogo;
        fancyCard.EnableFrameBreak = options.EnableFrameBreak;
    }

    public override void EnableShadows(bool enable)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.EnableShadows = enable;
        }
    }

    public override void SetSortingOrder(int order)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.SortingOrder = order;
        }
    }

    public override void SetLayer(int layer)
    {
        if (_fancyCard is not null)
        {
            _fancyCard.Layer = layer;
        }
    }
}
