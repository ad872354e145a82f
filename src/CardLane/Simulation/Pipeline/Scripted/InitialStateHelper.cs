/*
 * Turns a match script into changes of a simulation's registry, turn counter, score and
 * initiative. ApplyInitialMatchState walks the script in a fixed order: field cards first, then
 * the turn number, the scores and the forced initiative. For each card it gets star and fanciness
 * levels from the static lookups of SimulationScriptedMatchDirector, derives the power from the
 * star level and hands the values to CreateCardOnField. Set-up must have run before, since the
 * game data and the match instance come from it.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Utils;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Scripted;

/// <summary>
/// Builds a scripted match's starting state: cards already on the field, a later first turn, starting scores and
/// the side forced to act first.
/// </summary>
public sealed class InitialStateHelper(SimulationInstance simulation)
{
    /// <summary>
    /// Read by ApplyInitialMatchState and Verbose only; CreateCardOnField works on the simulation
    /// passed to it.
    /// </summary>
    private readonly SimulationInstance _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));

    public void ApplyInitialMatchState(ScriptedMatchData scriptedMatchData)
    {
        ArgumentNullException.ThrowIfNull(scriptedMatchData);
        // The world is null until set-up has run, so it is checked at the call. Both this check
        // and the next come before any change, so a refused call leaves the match as it was.
        WorldService world = _simulation.WorldService ?? throw new InvalidOperationException("The initial state is applied once the simulation is set up.");
        MatchInstance match = _simulation.Registry.MatchInstance ?? throw new InvalidOperationException("The initial state is applied once the match instance exists.");
        // An asset without an engine script sets up nothing, as the director's own script reads it.
        SimulationScriptedMatchData script = scriptedMatchData.Simulation ?? new SimulationScriptedMatchData();
        foreach (SimulationScriptedMatchData.Types.InitialCardOnField entry in script.InitialCardsOnField)
        {
            if (entry.Side == Side.Unspecified)
            {
                // A card without a side has no owner: it is left out, using no identifier.
                continue;
            }

            var cardId = (EnumId)entry.CardAssetId;
            // Side A reads the player's star settings, any other side the bot's; without enabled
            // settings the level is 0. It is fetched first because both power values below are
            // looked up by it.
            int starLevel = SimulationScriptedMatchDirector.CardStarLevel(scriptedMatchData, entry.Side, cardId);
            int powerLevel = CardUtils.GetPowerLevelForStarLevel(cardId, starLevel, world);
            int additionalPower = CardUtils.GetAdditionalCardPowerAtStarLevel(cardId, starLevel, world);
            int fancinessLevel = (int)SimulationScriptedMatchDirector.CardFancinessLevel(scriptedMatchData, entry.Side, cardId);
            // The result is not used: an entry that creates no card is passed over and the loop
            // goes on.
            CreateCardOnField(entry.CardAssetId, starLevel, powerLevel, additionalPower, fancinessLevel, entry.Side, entry.LaneIdx, CardRevealState.Revealed, _simulation);
        }

        // A start at turn 1 or lower leaves the counter alone. Otherwise it is set one short,
        // because the turn is expected to be incremented before play: a start at turn 5 stores 4.
        if (script.TurnNumberAtStart > 1)
        {
            // Taken outside the debug check in Verbose, so switching verbose output on or off does
            // not change which stamps are created.
            TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
            int turn = script.TurnNumberAtStart - 1;
            match.TurnCounter.SetTurnNumber(turn);
            Verbose(stamp, "Setting initial turn number to {0} (expected to increment before match starts)", turn, null);
        }

        foreach (SimulationScriptedMatchData.Types.InitialScore score in script.InitialScores)
        {
            TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
            match.MatchScore.SetMatchScore(score.Score, score.Side, Lane.Invalid);
            Verbose(stamp, "Setting initial score for side {0} to {1}", score.Side, score.Score);
        }

        if (script.SideWithInitiative != Side.Unspecified)
        {
            TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
            // The script names the side that leads on the starting turn, but the match is told who
            // leads on turn 1. With the lead alternating, odd turns share turn 1's side and even
            // ones have the other: side A at turn 4 means forcing side B, at turn 3 side A itself.
            Side forced = script.TurnNumberAtStart % 2 != 0
                ? script.SideWithInitiative
                : SpaceUtils.ResolveRelativeSide(script.SideWithInitiative, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
            match.EnsureSideHasFirstInitiative(forced);
            Verbose(stamp, "Side {0} will be forced to get initiative on turn 1", forced, null);
        }
    }

    /// <summary>
    /// A revealed deck card of the side's first player in the first free slot of the half lane, or in the void when
    /// there is none; false, with nothing made, for a card the world lacks or a side without a player.
    /// </summary>
    public bool CreateCardOnField(
        ulong cardAssetId, int starLevel, int powerLevel, int additionalCardPower, int fancinessLevel, Side side, uint laneIndex, CardRevealState revealState, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        var cardId = (EnumId)cardAssetId;
        Registry registry = simulation.Registry;
        if (simulation.WorldService is not { } world || !world.GetCard(cardId, out CardData? cardData)
            || registry.ResolveTeam(side) is not { Players.Count: > 0 } team)
        {
            return false;
        }

        var halfLane = new HalfLane(new Lane(laneIndex), side);
        // Worked out before the card exists, from the cards already placed, so entries for the
        // same half lane fill it in script order.
        simulation.Calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(registry, null, halfLane, out FieldPosition position);
        Player owner = team.Players[0];
        CardPile pile = position.IsValid ? registry.FieldPile : registry.VoidPile;
        // The identifier is taken only after the checks above, so a refused card uses none up.
        CardInstance card = registry.CreateCardInstance(registry.CreateCardIdentifier(), simulation);
        card.Setup(
            new CardSetupParcel
            {
                CardData = cardData,
                CardDataId = cardId,
                StarLevel = starLevel,
                PowerLevel = powerLevel,
                AdditionalCardPower = additionalCardPower,
                Visuals = new CardVisuals { FancinessLevel = (uint)fancinessLevel },
                BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = owner.DeckCardBacksideEnumId },
                Source = CardInstanceSource.InitialDeck,
                Position = new CardPosition(pile, position.IsValid ? position : FieldPosition.Invalid),
                OwnedBy = owner,
                AllegianceTo = owner,
                RevealState = revealState,
            },
            simulation);
        // Follows Setup, which supplies the card data and levels; the change is reported only once
        // the card is complete.
        card.Recalculate(simulation, false);
        simulation.OnMatchStateChanged();
        return true;
    }

    /// <summary>
    /// Formats only when verbose output is on. Messages with a single placeholder pass null as the
    /// second value, which string.Format ignores.
    /// </summary>
    private void Verbose(TimeStamp stamp, string format, object first, object? second)
    {
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, format, first, second));
        }
    }
}
