/*
 * Walks the combo data both ways. GetRelatedCards goes from a card to the combos it feeds; for
 * each output it collects the inputs through the recursive CollectableInputs, derives the combo's
 * levels and stats from the player's state of them, and hands the star level to
 * SearchForCardsCreatedThroughAbilities to find what the output creates. The sequences come from
 * iterator methods, so even the opening checks wait until enumeration starts.
 */
using System.Globalization;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Resolvers;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

// The cards related to a card through its combos and the abilities of their combo cards. Each sequence is
// lazy and reads the service's state as it goes; a fragment that arrives mid-enumeration is seen by later steps.
public partial class CardsService
{
    /// <summary>
    /// The collectable cards that form a combo card, in input order; an input that is itself a combo card is
    /// broken down to any depth. A card met again on the way down is a cycle in the data: skipped, warned.
    /// </summary>
    public IEnumerable<CardEnum> GetCollectableCardsToFormComboCard(CardEnum card) => CollectableInputs(card, []);

    /// <summary>The cards the card's abilities at a star level create; ids may repeat.</summary>
    public IEnumerable<CardEnum> SearchForCardsCreatedThroughAbilities(CardEnum card, int starLevel)
    {
        if (!TryGetCardData(card, out var data) || data.GetSimulationData(starLevel) is not { } rules)
        {
            yield break;
        }

        foreach (var chain in rules.GetAllAbilities())
        {
            foreach (var entry in chain.Entries)
            {
                // An entry without an actuation compares unequal here too, so it is skipped rather
                // than dereferenced.
                if (entry.Actuation?.ActuationTypeCase != Actuation.ActuationTypeOneofCase.CreateCardInstance)
                {
                    continue;
                }

                var create = entry.Actuation.CreateCardInstance;
#pragma warning disable CS0612 // the fixed card id is still read beside the resolver
                // The fixed id and the resolver below are not alternatives: one entry can yield
                // from both.
                if (create.CardDataId != CorvelTools.InvalidEnumValueId)
                {
                    yield return new CardEnum(create.CardDataId);
                }
#pragma warning restore CS0612

                // Only a custom resolver whose base is a specified list names its cards outright;
                // any other kind yields nothing here.
                if (create.CardTypes is { Type: ResolverRefType.CustomResolver } types && types.ResolverId != CorvelTools.InvalidRawAssetId
                    && World?.AssetOrNull<CardTypeResolverData>(types.ResolverId)?.Base is { Type: CardTypeResolverBase.Types.BaseType.SpecifiedList } list)
                {
                    foreach (var id in list.SpecifiedCardEnumIds)
                    {
                        yield return new CardEnum(id);
                    }
                }
            }
        }
    }

    /// <summary>The combo cards the card feeds and the cards their abilities create, each once, for the inspection fan.</summary>
    public IEnumerable<RelatedCard> GetRelatedCards(CardEnum card)
    {
        if (!TryGetCardData(card, out var data) || data.Flags?.CanBeCollected != true || World is not { } world
            || world.CardComboTools?.GetCombosForInputCard(card) is not { } combos)
        {
            yield break;
        }

        // Shared by all combos of the card, so a card reached through two of them is given once,
        // with the levels of the first.
        var found = new HashSet<CardEnum>();
        // Made from the world alone, as are the models below, so none is registered with this
        // service; the combo's levels travel in the RelatedCard instead.
        var inspected = CardModel.Create(card, world, null);
        for (int c = 0; c < combos.Count; c++)
        {
            var combo = combos[c];
            var output = new CardEnum(combo.OutputCardId);
            bool attainable = false;
            var stars = new List<int>();
            var powers = new List<int>();
            var fanciness = new List<uint>();
            var costs = new List<(int, int)>();
            var attacks = new List<(int, int)>();
            var scores = new List<(int, int)>();
            int index = 0;
            foreach (var input in GetCollectableCardsToFormComboCard(output))
            {
                bool owned = IsCardOwned(input);
                // The first input sets the flag and later ones can only clear it: owned then not
                // owned gives true, then false. A combo without collectable inputs stays false.
                attainable = index++ == 0 ? owned : attainable && owned;
                var state = GetCardState(input);
                // An input the player has no state for counts as level 0 and still takes its place
                // in the level lists.
                int star = (int)(state?.StarLevel ?? 0);
                stars.Add(star);
                powers.Add((int)(state?.PowerLevel ?? 0));
                fanciness.Add(state?.FancinessLevel ?? 0);
                if (TryGetCardData(input, out var inputData) && inputData.GetSimulationData(star) is { } entry)
                {
                    // Both halves of each pair are the same number, as the entry's stats are taken
                    // unmodified.
                    costs.Add((entry.Cost, entry.Cost));
                    attacks.Add((entry.Power, entry.Power));
                    scores.Add((entry.ScoreStat, entry.ScoreStat));
                }
            }

            int comboStar = ComboUtils.CalculateComboStarLevel(stars.ToArray());
            int comboPower = ComboUtils.CalculateComboPowerLevel(powers.ToArray());
            int comboFanciness = (int)ComboUtils.CalculateComboVisuals(fanciness.ToArray()).FancinessLevel;
            int[] starArray = stars.ToArray();
            var stats = new CardStats(
                ComboUtils.CalculateComboRingCost(starArray, costs.ToArray(), combo, world, out _, comboStar),
                ComboUtils.CalculateComboAttackPower(starArray, attacks.ToArray(), combo, world, out _, comboStar),
                ComboUtils.CalculateComboScoreStat(starArray, scores.ToArray(), combo, world, out _, comboStar));
            var outputModel = CardModel.Create(output, world, null);
            // Only the output itself is held back when already given; its abilities are still
            // searched, since this combo's star level may differ and create other cards.
            if (!found.Contains(output))
            {
                yield return RelatedCard.CreateComboOutput(outputModel, inspected, comboStar, comboPower, comboFanciness, attainable, stats);
                found.Add(output);
            }

            foreach (var created in SearchForCardsCreatedThroughAbilities(output, comboStar))
            {
                // Leaves out the inspected card, the output and cards already given, so a created
                // card that was an earlier combo's output is not repeated.
                if (created == card || created == output || found.Contains(created))
                {
                    continue;
                }

                yield return RelatedCard.CreateFromComboCardAbility(
                    CardModel.Create(created, world, null), inspected, outputModel, comboStar, comboPower, comboFanciness, attainable);
                found.Add(created);
            }
        }
    }

    private IEnumerable<CardEnum> CollectableInputs(CardEnum card, HashSet<CardEnum> path)
    {
        // A card that no combo forms ends the walk, so an input that is neither collectable nor a
        // combo card adds nothing.
        var combo = World?.CardComboTools?.GetComboDataForOutputCard(card);
        if (combo is null)
        {
            yield break;
        }

        // The path holds just the cards being broken down from the root to here, not every card
        // seen.
        path.Add(card);
        foreach (var raw in combo.InputCardIds)
        {
            var input = new CardEnum(raw);
            if (!TryGetCardData(input, out var data))
            {
                continue;
            }

            // Tested before the cycle check and the recursion, so a collectable input is yielded
            // whole even if a combo forms it too.
            if (data.Flags?.CanBeCollected == true)
            {
                yield return input;
            }
            else if (path.Contains(input))
            {
                _logger?.Warning(string.Format(CultureInfo.InvariantCulture, "Combo cycle: card {0} forms itself; skipped", (ulong)input));
            }
            else
            {
                foreach (var inner in CollectableInputs(input, path))
                {
                    yield return inner;
                }
            }
        }

        // Lets the card appear again in a sibling branch. If A needs B and C, and both need D, D
        // is broken down under each and its inputs are yielded twice, without a cycle warning.
        path.Remove(card);
    }
}
