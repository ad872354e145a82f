using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.Client.GlobalAssets;
using Kestrune.Core.Corvel;
using Kestrune.Engine.UiInput;
using Protomsg.Corvel;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using CardData = Protomsg.GameData.Cards.CardData;
using TheaterCardData = Protomsg.GameData.Cards.TheaterCardData;

namespace Kestrune.Client.Level.Cardlane.Cards;

public partial class TheaterCardGo : IPointerClick
{
    private static readonly TheaterCardData s_noTheater = new();

    /// <summary>A tap whose pointer travelled this share of the screen height or more is a drag, not a tap.</summary>
    public const float TapTravelLimit = 0.015f;

    /// <summary>Copies the simulation card's numbers, facing and form into the card, as the mask selects.</summary>
    public void ReflectCardInstanceState(CardDisplayAspect aspectMask)
    {
        if (_cardInstance is not { } instance)
        {
            return;
        }

        if (instance.MatchInstance is { } match)
        {
            match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimited);
            Renderer?.SetCostShowable(!unlimited);
            Renderer?.SetScoreStatShowable(match.MatchScore.DisplaysCardScoreStats);
        }

        Renderer?.SetStars(instance.StarLevel);
        if (aspectMask.HasFlag(CardDisplayAspect.Card3dFormFromPosition))
        {
            CardPosition position = GetPosition();
            if (position.IsValid && position.CardPileType == CardPileType.Field)
            {
                Remove3DCharacterEnabledRequest(_3DCharacterModeOperator.CardPosition);
            }
            else
            {
                Set3DCharacterEnabled(_3DCharacterModeOperator.CardPosition, false);
            }
        }

        _playFromHandMetaState = false;
        if (aspectMask.HasFlag(CardDisplayAspect.CardFacing))
        {
            SetFaceDown(instance.SyncState != CardSyncState.Synced || instance.RevealState != CardRevealState.Revealed, FaceDownOperator.SimulationState);
        }

        if (aspectMask.HasFlag(CardDisplayAspect.RingCost))
        {
            Renderer?.SetCost(instance.RingCost.CurrentValue, instance.RingCost.GetBaseValue());
        }

        if (aspectMask.HasFlag(CardDisplayAspect.CardPower))
        {
            Renderer?.SetPower(instance.CardPower.CurrentValue, instance.CardPower.GetBaseValue());
        }

        if (aspectMask.HasFlag(CardDisplayAspect.ScoreStat))
        {
            Renderer?.SetScoreStat(instance.ScoreStat.CurrentValue, instance.ScoreStat.GetBaseValue());
        }

        if (aspectMask.HasFlag(CardDisplayAspect.Shield))
        {
            Renderer?.SetShield(instance.Shield.RemainingShield, instance.Shield.GetBaseValue());
        }
    }

    /// <summary>The card's data: its front, its work-in-progress mark, and its character's template preloaded once per card instance.</summary>
    public void SetCardData(CardData? cardData)
    {
        _cardData = cardData;
        if (cardData is null)
        {
            return;
        }

        Remove3DCharacterEnabledRequest(_3DCharacterModeOperator.DataAvailability);
        _debugName = cardData.Header is { } header ? CorvelTools.GetAssetDebugName(header) : "Unknown";
        CardVisuals visuals = _cardInstance?.Visuals ?? new CardVisuals { FancinessLevel = 0 };
        Renderer?.SetCardFront(cardData.TheaterData, visuals);
        Renderer?.SetCardFace(cardData);
        Renderer?.RequestFancyCardExists(HasRichFront(cardData.TheaterData));
        Renderer?.SetWipState(cardData.Header?.State == AssetHeader.Types.AssetStateType.Wip);
        if (_theaterRegistry?.Get()?.Creator is { } creator && !creator.AlreadyLoadedAssetsForCard(CardInstanceIdentifier))
        {
            if (GetDashDirectorTemplateAddress() is { } address && !string.IsNullOrWhiteSpace(address))
            {
                _pooling?.Get()?.Preload(address, 1, null);
            }

            creator.OnAssetsLoadedForCard(CardInstanceIdentifier);
        }
    }

    // The hologram badges stand over the card's character, placed as the character is made: its offset for the side the
    // card faces from then (a mirrored card is the opponent's), in the board's own units; with neither an offset nor a
    // table they stay where built.
    private void PlaceHologramBadges()
    {
        if (_cardData is null || Renderer is not { } renderer)
        {
            return;
        }

        TheaterCardData theater = _cardData.TheaterData ?? s_noTheater;
        if (CharacterBadgeOffset.ForSide(theater, localSide: !IsMirrored(), Tweaks) is { } offset)
        {
            renderer.SetHologramBadgeOffset(offset.Forward, offset.Up);
        }
    }

    // A card naming a rich card, or a picture a placeholder rich card can show, is drawn as one.
    private static bool HasRichFront(Protomsg.GameData.Cards.TheaterCardData? theater) =>
        !string.IsNullOrWhiteSpace(theater?.FancyCardPrefab?.Address) || !string.IsNullOrEmpty(theater?.PlayingCardImage?.Address);

    /// <summary>A tap on a face-up card with data opens the inspector; a pointer that travelled is a drag and opens nothing.</summary>
    public void OnPointerClick(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (_cardData is null || _cardInstance is null || !_cardInstance.CardDataId.IsValid || _faceDown.Value || !_interactableForInspect)
        {
            return;
        }

        // The travel is measured against the view the press was made in: the board's camera covers the window, so that
        // is the screen's height; a press seen through no camera has no view to measure in and counts as no tap.
        float screenHeight = pointer.PressCamera?.PixelRect.Height ?? 0f;
        if (screenHeight <= 0f || (pointer.Position - pointer.PressPosition).Length() / screenHeight >= TapTravelLimit)
        {
            return;
        }

        if (_theaterRegistry?.Get()?.InteractionSystem?.OpenCardInspector is { } inspector)
        {
            inspector.RequestOpen(_cardData, _cardInstance, Transform);
            _theaterAudio?.Get()?.CardInspect();
        }
    }
}
