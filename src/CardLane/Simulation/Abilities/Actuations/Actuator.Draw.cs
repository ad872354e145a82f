using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Mechanics;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Drawing cards by an ability; the drawn cards become the chain's latest card resolution.
public sealed partial class Actuator
{
    // Draws the number as modifiers change it, but only into the hand's free places; the result compares with the
    // number the ability asked for, so a draw raised by modifiers is a full success and one the hand cut short partial.
    private ActuationResult Actuate_DrawCard(Actuation actuation, ActuationContext context)
    {
        if (context.Player is not { } player)
        {
            return new ActuationResult(ActuationResultType.InvalidContext);
        }

        int asked = actuation.DrawCard.NumToDraw;
        _simulationInstance.Calculator.DeckDrawCalculator.CalculateNumCardsDrawn(player, asked, out GenericIntVariable numToDraw);
        _simulationInstance.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, out GenericIntVariable maxHandSize);
        int draws = Math.Min(numToDraw.CurrentValue, Math.Max(maxHandSize.CurrentValue - player.Hand.Count, 0));
        _simulationInstance.DrawCardsHelper.CheckForDeckRefill(player, draws, CardDrawType.ActuatedDraw);
        var drawn = new List<CardInstance>();
        var result = new ActuationResult(ActuationResultType.Unspecified);
        int total = 0;
        for (int i = 0; i < draws; i++)
        {
            int moved = _simulationInstance.DrawCardsHelper.DrawCardActuated(player, drawn);
            if (moved < 1)
            {
                result = result.AddFailureMessage(SystemFailureMessage.EmptyDeck);
            }
            else
            {
                total += moved;
            }
        }

        _simulationInstance.OnMatchStateChanged();
        _resolverHelper.OnResolutionCompleted(string.Empty, ResolverResultExtensions.CreateSpoof(drawn));
        return result.WithOverallResult(total == 0 ? ActuationResultType.Failure : total < asked ? ActuationResultType.PartialSuccess : ActuationResultType.FullSuccess);
    }

    private ActuationResult Actuate_RegisterCardDrawPromise(Actuation actuation, ActuationContext context)
    {
        if (context.Player is not { } player)
        {
            return new ActuationResult(ActuationResultType.InvalidContext);
        }

        if (actuation.RegisterCardDrawPromise.Promise is not { } promise)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        _simulationInstance.DrawCardsHelper.RegisterCardDrawPromise(player, promise, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper);
        return ActuationResult.FullSuccess;
    }
}
