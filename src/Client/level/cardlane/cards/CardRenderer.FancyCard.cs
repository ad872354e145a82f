using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;
using Theater.ProtoExtensions;

namespace Kestrune.Client.Level.Cardlane.Cards;

// The rich card: taken from the fancy-card service when the owner asks for one, in the front's place, and given back
// once it is no longer wanted.
public partial class CardRenderer
{
    // The card's height above the board over which the rich card's depth fades in.
    private const float DepthFadeLowest = 0.5f;
    private const float DepthFadeHighest = 2f;

    /// <summary>Where the rich card hangs, scaled so that its face covers the plain one; the front renderer when none.</summary>
    [field: Authored] public Transform? FancyCardRoot { get; set; }

    /// <summary>The rich card in the front's place, while there is one.</summary>
    public FancyCard? FancyCard => _fancyCard;

    public bool FancyCardRequested => _fancyCardExistenceRequested;

    /// <summary>How much larger the rich card's number badges stand while the card is on a board slot, where it is drawn small.</summary>
    [field: Authored] public float BoardNumbersScale { get; set; } = 1f;

    /// <summary>Whether the card stands on a board slot: its numbers then take the board's scale.</summary>
    public bool OnBoard => _onBoard;

    public void SetOnBoard(bool onBoard)
    {
        if (onBoard != _onBoard)
        {
            _onBoard = onBoard;
            ScaleNumberBadges(_onBoard ? BoardNumbersScale : 1f);
        }
    }

    /// <summary>Stores whether a rich card should stand in for the plain front; acted on late in the frame.</summary>
    public void RequestFancyCardExists(bool shouldExist) => _fancyCardExistenceRequested = shouldExist;

    /// <summary>Sets up a requested rich card that is missing, or gives back one no longer requested.</summary>
    public void UpdateFancyCardExistence()
    {
        if (_loadingFancyCard)
        {
            return;
        }

        if (_fancyCardExistenceRequested)
        {
            if (_fancyCard is null && !_fancyCardUnavailable)
            {
                SetupFancyCard();
            }

            return;
        }

        ReleaseFancyCard();
    }

    // A card the service cannot give leaves the plain front in use; a look missing from the content is not asked for
    // again until the front changes, as it would otherwise fail, log and allocate on every frame.
    private void SetupFancyCard()
    {
        _loadingFancyCard = true;
        try
        {
            TheaterCardData? theater = _theaterCardData;
            if (_zizazEdedo?.Get() is not { } service)
            {
                return;
            }

            if (service.GetFancyCardInstanceOrPlaceholderSprite(theater?.FancyCardPrefab, theater?.PlayingCardImage) is not { } instance)
            {
                // A named look the content lacks fails for good; a generated one waits for the service's template.
                _fancyCardUnavailable = !string.IsNullOrWhiteSpace(theater?.FancyCardPrefab?.Address);
                return;
            }

            if (instance.GetComponent<FancyCard>() is not { } card)
            {
                _pooling?.Get()?.ReleaseInstance(instance);
                _fancyCardUnavailable = true;
                return;
            }

            card.Transform.SetParent(FancyCardRoot ?? FrontRenderer?.Transform ?? Transform, keepWorldPlacement: false);
            if (_services is { } services)
            {
                card.ProvideServicesUsing(services);
            }

            card.ResetEverything();
            // The front draws where its card does (the board's layer, for the board's camera alone).
            card.Layer = SceneObject.Layer;
            card.Transform.LocalScale = Vector3.One;
            card.Camera = _camera;
            card.SortingOrder = SortingGroup?.SortingOrder ?? 0;
            card.EnableShadows = _enableShadows;
            card.SetOptions((_cardVisuals ?? new CardVisuals()).CreateFancyCardOptions(theater?.FancyCardEnableAnimation ?? false));
            card.ProjectSprite = true;
            _fancyCard = card;
            if (card.Badges is { } badges)
            {
                badges.PowerVisible = true;
                badges.CostVisible = true;
                badges.ScoreStatVisible = true;
                badges.StarsVisible = true;
            }

            HologramBadges?.ResetEverything();
            ScaleNumberBadges(_onBoard ? BoardNumbersScale : 1f);
            RefreshNumbers();
            if (!string.IsNullOrEmpty(_cardBacksideSprite.Address))
            {
                card.SetCardBacksideSprite(_cardBacksideSprite);
            }

            card.SceneObject.SetActive(true);
        }
        finally
        {
            _loadingFancyCard = false;
        }
    }

    private void ReleaseFancyCard()
    {
        if (_fancyCard is { } card)
        {
            // The pooled card goes back as the menus and other cards expect it.
            ScaleNumberBadges(1f);
            _fancyCard = null;
            _pooling?.Get()?.ReleaseInstance(card.SceneObject);
            RefreshNumbers();
        }
    }

    private void ScaleNumberBadges(float scale)
    {
        if (_fancyCard?.Badges is not { } badges)
        {
            return;
        }

        var size = new Vector3(scale);
        foreach (Transform? badge in (ReadOnlySpan<Transform?>)[badges.PowerTransform, badges.CostTransform, badges.ScoreStatTransform, badges.ShieldTransform])
        {
            if (badge is not null)
            {
                badge.LocalScale = size;
            }
        }
    }

    // The rich card keeps its depth as it rises from the board and flattens as it comes down onto it.
    private void FadeFancyCardDepth()
    {
        if (_fancyCard is { } card)
        {
            card.Fade3DDepth = Math.Clamp((Transform.Position.Y - DepthFadeLowest) / (DepthFadeHighest - DepthFadeLowest), 0f, 1f);
        }
    }
}
