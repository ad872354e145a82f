using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardInstance = Kestrune.CardLane.Simulation.Match.CardInstance;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// A partial state passes over the cards while none changed for its target since its last one: any change of what a
/// card's state is made from, made after both targets were given a state (and a state that found nothing new), must
/// reach each target's next partial state, byte for byte as the plain path, which builds every card anew, gives it.
/// </summary>
public sealed class CardStateWalkTests
{
    private static readonly SyncTarget s_forP1 = SyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SyncTarget s_forP2 = SyncTarget.PlayerOutput(new PlayerIdentifier(2));

    public static TheoryData<string> Changes => new()
    {
        "nothing", "moved", "revealed", "ring cost entry", "ring cost capped", "stats repeated", "stats repeated past a ticket's length",
        "link added", "links removed", "card created", "card created bare",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_card_change_after_an_unchanged_state_reaches_every_target_as_the_plain_path_gives_it(string change)
    {
        (TestMatch match, CardInstance[] cards) = Started();
        (TestMatch plain, CardInstance[] plainCards) = Started();
        plain.Registry.SyncsByFullComparison = true;
        var writer = new TurnOutputWriter();
        foreach (SyncTarget target in (SyncTarget[])[s_forP1, s_forP2, s_forP1, s_forP2])
        {
            Assert.Equal(Written(plain, target, writer), Written(match, target, writer));
        }

        Change(match, cards, change);
        Change(plain, plainCards, change);

        // The opponent first, so a mark left by its walk cannot stand in for the player's.
        foreach (SyncTarget target in (SyncTarget[])[s_forP2, s_forP1, s_forP2, s_forP1])
        {
            Assert.Equal(Written(plain, target, writer), Written(match, target, writer));
        }
    }

    // A player's hand card, one on the field face down and a revealed one of the opponent's, each recalculated so
    // that their next recalculation repeats.
    private static (TestMatch Match, CardInstance[] Cards) Started()
    {
        var match = new TestMatch(TestRules.Points(), new MatchLootRulesData());
        CardInstance[] cards =
        [
            match.HandCard(match.P1, 3),
            match.FieldCard(match.P1, 1, 1, 2, CardRevealState.Hidden),
            match.FieldCard(match.P2, 2, 1, 4),
        ];
        foreach (CardInstance card in cards)
        {
            card.Recalculate(match.Simulation, false);
        }

        return (match, cards);
    }

    private static void Change(TestMatch match, CardInstance[] cards, string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "moved":
                cards[0].MoveTo(match.P1.Discard, CardPileEdge.Top, default, match.Simulation);
                break;
            case "revealed":
                cards[1].SetRevealState(default, CardRevealState.Revealed);
                break;
            case "ring cost entry":
                cards[0].RingCost.AddEntry(new IntEntry(2, VariableModificationCategory.BaseValue, 1, VariableModificationType.Addition, IntSource.MatchRules()), true);
                break;
            case "ring cost capped":
                cards[2].RingCost.ApplyMaxValue(1, true);
                break;
            case "stats repeated":
                Repeat(match, cards, 1);
                break;

            // The tickets the stats took first were written in one byte each; they now need two.
            case "stats repeated past a ticket's length":
                Repeat(match, cards, 128);
                break;
            case "link added":
                cards[2].AddOngoingCardInstanceModifier(Link(match));
                break;
            case "links removed":
                cards[2].AddOngoingCardInstanceModifier(Link(match));
                Written(match, s_forP1, new TurnOutputWriter());
                Written(match, s_forP2, new TurnOutputWriter());
                cards[2].RemoveAllOngoingCardInstanceModifiers(null);
                break;
            case "card created":
                match.HandCard(match.P2, 5);
                break;
            case "card created bare":
                match.Registry.CreateCardInstance(match.Registry.CreateCardIdentifier(), match.Simulation);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    private static void Repeat(TestMatch match, CardInstance[] cards, int times)
    {
        for (int i = 0; i < times; i++)
        {
            foreach (CardInstance card in cards)
            {
                card.Recalculate(match.Simulation, false);
            }
        }
    }

    private static OngoingModifierLink<CardInstance> Link(TestMatch match) =>
        new(7, new ModifierData { Header = new() { Id = 41 } }, match.Registry.CardModifiers);

    private static byte[] Written(TestMatch match, SyncTarget target, TurnOutputWriter writer) =>
        match.Registry.WriteSimulationSyncState(target, writer).ToArray();
}
