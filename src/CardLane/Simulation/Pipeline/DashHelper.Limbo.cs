/*
 * Moves cards into limbo after a dash or knock-out and later out to the pile the calculators
 * choose. Both entries share one routine, which tags the card with the reason for its stay. Each
 * move takes a new timestamp, remembers the old position, moves the card and then reports the move
 * under that same stamp. The two exits also reset the card and tell the combo helper last, once
 * the card is in its new pile.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline;

// A card's stay in limbo after its dash or its knock-out, and where it goes when the stay ends.
public sealed partial class DashHelper
{
    /// <summary>Cards that complete their dash leave the field unless the rules keep them there.</summary>
    public bool ShouldMoveCardsToLimboOnCompletedDash() =>
        _simulation.Registry.MatchInstance?.MatchRules.PostDashBehavior != CardPostDashBehavior.AlwaysStayOnField;

    /// <summary>
    /// The source type stays with the card in limbo while the move type goes into the output; the
    /// text is a format string taking the card and its old position.
    /// </summary>
    public void MoveCardToLimboForDiscard(CardInstance card) =>
        MoveCardToLimbo(card, PileCardSourceType.PostDashLimbo, CardMoveType.AfterDash, "{0} from {1} moves to Limbo (post-dash)");

    public void MoveCardToLimboForKnockout(CardInstance card) =>
        MoveCardToLimbo(card, PileCardSourceType.KnockoutLimbo, CardMoveType.KnockedOut, "{0} from {1} moves to Limbo (knockout)");

    /// <summary>Sends a post-dash card to its discard pile; a card whose discard is refused stays and false is returned.</summary>
    public bool DiscardCardAfterDash(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        _simulation.Calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(card, out CardPile? pile);
        // Either a missing pile or one of unspecified type counts as a refusal; the card has not
        // been touched yet, so it stays where it was.
        if (pile is null || pile.Type == CardPileType.Unspecified)
        {
            return false;
        }

        // Kept before the move, because EmitMove reads the card's current position as the
        // destination.
        CardPosition from = card.Position;
        card.MoveTo(pile, Match.Space.FieldPosition.Invalid, stamp, CardInstancePlaySource.Unspecified, _simulation);
        card.ResetForDiscard(_simulation, _simulation.OutputsEnabled);
        EmitMove(card, CardMoveType.Discard, from, stamp);
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Discarding {0} after dash", card.Identifier));
        }

        // Runs after the move and reset, so the helper sees the card already discarded; without a
        // combo helper the step is skipped.
        _simulation.ComboHelper?.OnCardInstanceDiscarded(card);
        return true;
    }

    /// <summary>Sends a knocked-out card from limbo to its owner's discard pile (deck cards) or the void, counting the knock-out.</summary>
    public bool KnockoutCard(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        _simulation.Calculator.KnockoutCalculator.CalculateCardInstanceKnockoutPile(card, false, out CardPile? pile);
        // Counted before the pile is checked, so a knock-out that finds no pile still counts
        // although the card stays put and false is returned.
        _simulation.Registry.Counters.OnCardKnockedOut(card);
        if (pile is null)
        {
            return false;
        }

        CardPosition from = card.Position;
        // Read ahead of the move and the reset, so the debug line reports the shield the card had
        // when it was knocked out.
        int shield = card.Shield.RemainingShield;
        card.MoveTo(pile, Match.Space.FieldPosition.Invalid, stamp, CardInstancePlaySource.Unspecified, _simulation);
        card.ResetForDiscard(_simulation, _simulation.OutputsEnabled);
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Knock out {0} from {1} to {2}. Shield = {3}", card, from, card.Position, shield));
        }

        EmitMove(card, CardMoveType.KnockedOut, from, stamp);
        _simulation.ComboHelper?.OnCardInstanceKnockedOut(card);
        return true;
    }

    private void MoveCardToLimbo(CardInstance card, PileCardSourceType source, CardMoveType moveType, string line)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The limbo pile is that of the player the card has allegiance to. A card without one
        // throws here, before a timestamp is taken or anything moves.
        Player controller = card.AllegianceTo ?? throw new InvalidOperationException($"Card {card} has no allegiance player to take it into limbo.");
        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        CardPosition from = card.Position;
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, line, card, from));
        }

        card.MoveTo(controller.Limbo, new PileCardMeta(card, source), stamp, _simulation);
        EmitMove(card, moveType, from, stamp);
    }

    /// <summary>
    /// Call only after the card has moved: the destination is taken from its position now, the
    /// origin from the caller's saved one. Refused moves return before reaching this, which is why
    /// success is always reported as true.
    /// </summary>
    private void EmitMove(CardInstance card, CardMoveType moveType, CardPosition from, TimeStamp stamp)
    {
        // With outputs off no message is built; the move itself has already happened and stands.
        if (!_simulation.OutputsEnabled)
        {
            return;
        }

        _simulation.AddProcessOutput(new ProcessOutput
        {
            Timestamp = stamp.ToProto(),
            MoveCard = new MoveCardOutput
            {
                CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                Type = moveType,
                From = from.ToProto(),
                To = card.Position.ToProto(),
                MoveSuccessful = true,
            },
        });
    }
}
