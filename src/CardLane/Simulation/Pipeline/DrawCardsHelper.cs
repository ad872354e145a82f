using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.Bots;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using Utils.Extensions;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPileIdentifierMessage = Protomsg.MatchCore.Objects.CardPileIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Takes cards from a player's deck into the hand: initial hands, turn-start draws and drawn abilities, refilling the
/// deck from the discard pile when it runs short and biasing a bot's initial hand by its starting-card rules. Every
/// move is reported; random choices use the simulation's generator. Abilities' draw promises take their card first.
/// </summary>
public sealed class DrawCardsHelper(SimulationInstance simulation)
{
    private readonly SimulationInstance _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
    private readonly Dictionary<Player, List<CardDrawPromise>> _cardDrawPromises = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Player, CardDrawSequence> _cardDrawSequences = new(ReferenceEqualityComparer.Instance);
    private readonly List<CardInstance> _reordered = [];
    private readonly GenericIntVariable _maxHandSize = new(0);

    /// <summary>Keeps an ability's promise for the player, after the player's earlier ones.</summary>
    public void RegisterCardDrawPromise(Player player, Protomsg.MatchCore.Mechanics.CardDrawPromise promise, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!_cardDrawPromises.TryGetValue(player, out List<CardDrawPromise>? promises))
        {
            promises = [];
            _cardDrawPromises.Add(player, promises);
        }

        promises.Add(new CardDrawPromise(promise, context, helper));
    }

    /// <summary>Keeps the player's scripted draws, replacing earlier ones.</summary>
    public void RegisterCardDrawSequence(Player player, Protomsg.MatchCore.Mechanics.CardDrawSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(player);
        _cardDrawSequences[player] = new CardDrawSequence(sequence);
    }

    public Google.Protobuf.Collections.RepeatedField<CardSequenceOverride>? GetSequenceCardsForTopOfDeck(Player player) =>
        _cardDrawSequences.TryGetValue(player, out CardDrawSequence? sequence) ? sequence.CardsAtTopOfDeck : null;

    /// <summary>Puts the sequence's top cards on the deck's top, the first one uppermost; a card to create is made first.</summary>
    public void ReorderTopSequenceOfDeck(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (GetSequenceCardsForTopOfDeck(player) is not { } entries)
        {
            return;
        }

        _reordered.Clear();
        foreach (CardSequenceOverride entry in entries)
        {
            if (SearchDeckForCard(player, entry.CardId, entry.BehaviorWhenNotInDeck) is { } card)
            {
                player.Deck.RemoveCard(card);
                _reordered.Add(card);
            }
        }

        for (int i = _reordered.Count - 1; i >= 0; i--)
        {
            player.Deck.Push(_reordered[i], null, CardPileEdge.Top);
        }

        _reordered.Clear();
    }

    /// <summary>
    /// Draws the turn's scripted cards in order, as many as the hand has room for unless told to ignore it; a card
    /// neither in the deck nor created still uses its place.
    /// </summary>
    public int RunSequencedTurnOverride(Player player, CardDrawOverride drawOverride, CardDrawType drawType)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(drawOverride);
        int places = drawOverride.CardIdsToDraw.Count;
        if (!drawOverride.IgnoreMaxHandSize)
        {
            _simulation.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, out GenericIntVariable maxHandSize);
            places = Math.Min(places, Math.Max(maxHandSize.CurrentValue - player.Hand.Count, 0));
        }

        CheckForDeckRefill(player, places, drawType);
        int count = 0;
        for (int i = 0; i < places && i < drawOverride.CardIdsToDraw.Count; i++)
        {
            if (SearchDeckForCard(player, drawOverride.CardIdsToDraw[i], drawOverride.BehaviorWhenNotInDeck) is not { } card)
            {
                continue;
            }

            MoveCard(card, player.Hand, ConvertDrawType(drawType), CardPileEdge.Unspecified);
            OnCardDrawn(player, card);
            count++;
        }

        return count;
    }

    /// <summary>Draws the next scripted card of a drawing ability; a missing card stays first, to be tried again.</summary>
    /// <remarks>The card joins <paramref name="cardsDrawn"/> like a natural draw, so the ability's chain sees it as drawn.</remarks>
    public int RunActuatedDrawOverride(Player player, CardDrawType drawType, CardDrawSequence sequence, List<CardInstance>? cardsDrawn)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(sequence);
        CardSequenceOverride entry = sequence.GetNextActuatedDrawOverride();
        if (SearchDeckForCard(player, entry.CardId, entry.BehaviorWhenNotInDeck) is not { } card)
        {
            return 0;
        }

        MoveCard(card, player.Hand, CardMoveType.GenericDrawToHand, CardPileEdge.Unspecified);
        sequence.OnActuatedDrawOverrideCompleted();
        cardsDrawn?.Add(card);
        OnCardDrawn(player, card);
        return 1;
    }

    /// <summary>The deck's card of that id nearest the bottom; missing and asked to, a new hidden one is summoned into the deck.</summary>
    public CardInstance? SearchDeckForCard(Player player, ulong cardId, CardNotInDeckBehavior behavior)
    {
        ArgumentNullException.ThrowIfNull(player);
        IReadOnlyList<CardInstance> deck = player.Deck.PeekAll();
        for (int i = 0; i < deck.Count; i++)
        {
            if (deck[i].CardDataId == cardId)
            {
                return deck[i];
            }
        }

        // Only a simulation not yet set up lacks the game data a new card's power is read from; set-up demands it,
        // so there the card is simply missing.
        if (behavior != CardNotInDeckBehavior.Create || _simulation.WorldService is not { } world)
        {
            return null;
        }

        // The scripted match's card stars and fanciness for the player, whether or not its star settings are switched
        // on (the switch governs only the initial field cards); without a director or settings both are 0. The match
        // knows no level of the player's own, so a scripted "player's level" (a negative number) comes out as 0.
        Scripted.SimulationScriptedMatchDirector? director = _simulation.ScriptedMatchDirector;
        int starLevel = director?.GetPlayerCardStars(player) is { } stars ? (int)stars.GetCardStarLevel(cardId, 0) : 0;
        uint fanciness = director?.GetCardFancinessLevel(player, cardId) ?? 0;
        var parcel = new SummonParcel(
            null,
            Protomsg.MatchCore.Objects.CardInstanceSource.CreateForDrawSequence,
            SummonCarryover.Nothing,
            cardId,
            starLevel,
            0,
            CardUtils.GetAdditionalCardPowerAtStarLevel(cardId, starLevel, world),
            new Protomsg.MatchCore.Cards.CardVisuals { FancinessLevel = fanciness },
            new Protomsg.MatchCore.Cards.CardBacksideVisuals { CardBacksideEnumId = player.DeckCardBacksideEnumId },
            player,
            player,
            CardRevealState.Hidden,
            new CardPosition(player.Deck, Match.Space.FieldPosition.Invalid),
            Match.Space.HalfLane.Invalid);
        return _simulation.Registry.Summons.Summon(parcel, _simulation, out CardInstance? summoned) ? summoned : null;
    }

    /// <summary>The draw of an initial hand; a bot's starting-card rules pick first.</summary>
    public int DrawCardsForMatchStart(Player player, int numToDraw, Random rng, List<CardInstance>? cardsDrawn, BotStartingCards? botStartingCards) =>
        DrawCardsInternal(player, numToDraw, CardDrawType.DrawForMatchStart, rng, botStartingCards, cardsDrawn);

    public int DrawCardsForTurnStart(Player player, int numToDraw, List<CardInstance>? cardsDrawn) =>
        DrawCardsInternal(player, numToDraw, CardDrawType.DrawForTurnStart, null, null, cardsDrawn);

    /// <summary>One card drawn by an ability; the number of cards moved.</summary>
    public int DrawCardActuated(Player player, List<CardInstance>? cardsDrawn) =>
        DrawCardsInternal(player, 1, CardDrawType.ActuatedDraw, null, null, cardsDrawn);

    /// <summary>Refills the deck from the discard pile when a promise asks for it or the deck holds fewer cards than the minimum.</summary>
    public void CheckForDeckRefill(Player player, int minimumRequiredDeckSize, CardDrawType drawType)
    {
        ArgumentNullException.ThrowIfNull(player);
        int deckCount = player.Deck.Count;
        if (_cardDrawPromises.TryGetValue(player, out List<CardDrawPromise>? promises))
        {
            foreach (CardDrawPromise promise in promises)
            {
                if (promise.ShouldTriggerDeckRefill(player.Deck, player.Discard, player, drawType))
                {
                    RefillDeck(player);
                    return;
                }
            }
        }

        if (deckCount < minimumRequiredDeckSize)
        {
            RefillDeck(player);
        }
    }

    private int DrawCardsInternal(Player player, int numToDraw, CardDrawType drawType, Random? rng, BotStartingCards? botStartingCards, List<CardInstance>? cardsDrawn)
    {
        ArgumentNullException.ThrowIfNull(player);
        _cardDrawSequences.TryGetValue(player, out CardDrawSequence? sequence);
        if (sequence is not null && drawType is CardDrawType.DrawForMatchStart or CardDrawType.DrawForTurnStart
            && sequence.FindOverrideForTurn(_simulation.Registry.MatchInstance?.TurnNumber ?? 0, out CardDrawOverride? drawOverride))
        {
            return RunSequencedTurnOverride(player, drawOverride!, drawType);
        }

        if (sequence is not null && drawType == CardDrawType.ActuatedDraw && sequence.StillHasActuatedDrawsToOverride)
        {
            return RunActuatedDrawOverride(player, drawType, sequence, cardsDrawn);
        }

        if (botStartingCards is not null && rng is not null && player.IsBot)
        {
            numToDraw -= RunBotStartingCardsOverride(player, numToDraw, rng, botStartingCards);
        }

        // Read once into a number: a draw may set off another draw, which reuses the scratch variable.
        _simulation.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, _maxHandSize);
        int maxHandSize = _maxHandSize.CurrentValue;
        if (numToDraw < 1)
        {
            return 0;
        }

        int count = 0;
        do
        {
            CheckForDeckRefill(player, 1, drawType);
            if (player.Deck.Count == 0 || player.Hand.Count >= maxHandSize)
            {
                break;
            }

            CardInstance? card = GetNextCardToDraw(player.Deck, player, drawType, out int drawWeight, sequence);
            if (card is null)
            {
                break;
            }

            MoveCard(card, player.Hand, ConvertDrawType(drawType), CardPileEdge.Unspecified);
            cardsDrawn?.Add(card);
            OnCardDrawn(player, card);
            numToDraw -= drawWeight;
            count++;
        }
        while (numToDraw > 0);
        return count;
    }

    // A promise that acts gives the card, weighing nothing when the natural draw follows; otherwise the top card, or with
    // scripted draws the uppermost card not kept for them.
    private CardInstance? GetNextCardToDraw(CardPile pile, Player player, CardDrawType drawType, out int drawWeight, CardDrawSequence? sequence)
    {
        drawWeight = 0;
        if (pile.Count == 0)
        {
            return null;
        }

        if (_cardDrawPromises.TryGetValue(player, out List<CardDrawPromise>? promises))
        {
            foreach (CardDrawPromise promise in promises)
            {
                if (promise.ShouldOverrideDrawFromPile(pile, player, drawType, sequence, out CardInstance? promised, out bool alsoNatural))
                {
                    drawWeight = alsoNatural ? 0 : 1;
                    return promised;
                }
            }
        }

        drawWeight = 1;
        if (sequence is null)
        {
            return pile.Peek();
        }

        IReadOnlyList<CardInstance> cards = pile.PeekAll();
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            if (sequence.CanDrawCardAsTopCard(cards[i]))
            {
                return cards[i];
            }
        }

        return null;
    }

    private void OnCardDrawn(Player player, CardInstance card)
    {
        if (_cardDrawPromises.TryGetValue(player, out List<CardDrawPromise>? promises))
        {
            foreach (CardDrawPromise promise in promises)
            {
                promise.OnCardDrawn(card);
            }
        }
    }

    // The discard pile goes under the deck card by card from its top, so it keeps its order below the deck's cards.
    private void RefillDeck(Player player)
    {
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        CardPile discard = player.Discard;
        CardPile deck = player.Deck;
        MatchRulesData.Types.DeckRefillTransfer transfer = _simulation.Registry.MatchInstance!.MatchRules.DeckRefillTransfer;
        if (_simulation.OutputsEnabled)
        {
            _simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                RefillDeck = new RefillDeck
                {
                    PlayerId = player.Identifier.Id,
                    FromPile = new CardPileIdentifierMessage { PlayerId = player.Identifier.Id, PileType = discard.Type },
                    ToPile = new CardPileIdentifierMessage { PlayerId = player.Identifier.Id, PileType = deck.Type },
                    AddingNumCards = discard.Count,
                },
            });
        }

        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(
                CultureInfo.InvariantCulture, "Refilling deck - Player {0} draws {1} card(s) from {2} to {3} transferred as {4}", player.Identifier, discard.Count, discard.Type, deck.Type, transfer));
        }

        switch (transfer)
        {
            case MatchRulesData.Types.DeckRefillTransfer.Unspecified:
            case MatchRulesData.Types.DeckRefillTransfer.KeepOrder:
                break;
            case MatchRulesData.Types.DeckRefillTransfer.Shuffled:
                discard.Shuffle(_simulation.Rng);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(player), transfer, "A deck is refilled in order or shuffled.");
        }

        while (discard.Peek() is { } top)
        {
            MoveCard(top, deck, CardMoveType.RefillDeck, CardPileEdge.Bottom);
        }
    }

    // Named cards each take one random draw when found and go to the hand with their probability; then each cost rule
    // draws how many cards of that ring cost to pick, and each pick draws which of the cards left to take. The order of
    // the draws is part of the match's determinism.
    private int RunBotStartingCardsOverride(Player player, int numToDraw, Random rng, BotStartingCards startingCards)
    {
        Protomsg.MatchCore.Space.Side side = player.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified;
        int count = 0;
        foreach (SpecificCardWithId entry in startingCards.SpecificCardsWithId)
        {
            if (count >= numToDraw)
            {
                break;
            }

            CardInstance? card = null;
            foreach (CardInstance candidate in _simulation.Registry.GetAllCardInstances())
            {
                if (InDeckOfSide(candidate, side) && (ulong)candidate.CardDataId == entry.CardId)
                {
                    card = candidate;
                    break;
                }
            }

            if (card is null)
            {
                continue;
            }

            float roll = rng.NextFloat(0f, 1f);
            if (roll <= entry.Probability)
            {
                MoveCard(card, player.Hand, CardMoveType.DrawToHandAtMatchStart, CardPileEdge.Unspecified);
                OnCardDrawn(player, card);
                count++;
            }
        }

        if (count >= numToDraw)
        {
            return count;
        }

        foreach (SpecificCardWithCost entry in startingCards.SpecificCardsWithCost)
        {
            // A minimum above the maximum plus one is bad bot data: the draw refuses it and the crank ends with it.
            int wanted = rng.Next(entry.MinCardsNb, (int)Math.Min((long)entry.MaxCardsNb + 1, int.MaxValue));
            if (wanted < 1)
            {
                continue;
            }

            if (count >= numToDraw)
            {
                break;
            }

            var ofCost = new List<CardInstance>();
            foreach (CardInstance candidate in _simulation.Registry.GetAllCardInstances())
            {
                if (InDeckOfSide(candidate, side) && candidate.RingCost.CurrentValue == entry.Cost)
                {
                    ofCost.Add(candidate);
                }
            }

            // Each pick leaves the candidates: a card goes to the hand once, and a rule asking for more cards than
            // the deck has of that cost deals those it has.
            for (int picks = 0; picks < wanted && count < numToDraw && ofCost.Count > 0; picks++)
            {
                CardInstance picked = ofCost.GetRandom(rng);
                // A cost pick answers no promise: only cards the bot data names are reported as drawn.
                MoveCard(picked, player.Hand, CardMoveType.DrawToHandAtMatchStart, CardPileEdge.Unspecified);
                ofCost.Remove(picked);
                count++;
            }
        }

        return count;
    }

    // A known card in a deck whose allegiance player is on the side, as the engine's card searches see it.
    private static bool InDeckOfSide(CardInstance card, Protomsg.MatchCore.Space.Side side) =>
        card.IsKnown && card.Position.CardPileType == CardPileType.Deck && card.AllegianceTo?.Team?.Side == side;

    private void MoveCard(CardInstance card, CardPile toPile, CardMoveType moveType, CardPileEdge edge)
    {
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        CardPosition from = card.Position;
        card.MoveTo(toPile, edge, stamp, _simulation);
        _simulation.OnMatchStateChanged();
        if (_simulation.OutputsEnabled)
        {
            _simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                MoveCard = new MoveCardOutput
                {
                    CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    Type = moveType,
                    MoveSuccessful = true,
                    From = from.ToProto(),
                    To = card.Position.ToProto(),
                },
            });
        }

        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Moving {0} from '{1}' to '{2}'", card, from, card.Position));
        }
    }

    private static CardMoveType ConvertDrawType(CardDrawType drawType) => drawType switch
    {
        CardDrawType.DrawForMatchStart => CardMoveType.DrawToHandAtMatchStart,
        CardDrawType.DrawForTurnStart => CardMoveType.DrawToHandAtTurnStart,
        CardDrawType.ActuatedDraw => CardMoveType.GenericDrawToHand,
        _ => CardMoveType.GenericMovement,
    };
}
