/*
 * Checks what a player's state message holds for each viewer, when it is sent again and how a
 * receiver takes it in. The constructor gives every test its own simulation, with player 1 on side
 * A, a ring pool worth 3 and loot rules without sources. As nothing can drop under such rules, the
 * tests load loot through ApplySimulationSyncState, with messages built by Loot, and read it back
 * from the player or from its PlayerMatchLoot. The order of the generating calls matters, because
 * each target's last state is remembered.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;
using LootCurrencyAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount;
using LootSourceAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmountsPerSourceType;
using PlayerState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Player;
using TargetType = Protomsg.MatchCore.SyncState.SimulationSyncTarget.Types.TargetType;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class PlayerSyncStateTests
{
    private const ulong Gold = 900;
    private const ulong Gems = 901;

    private static readonly SimulationSyncTarget s_forP1 = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SimulationSyncTarget s_forP2 = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(2));
    /// <summary>
    /// A target without a valid player, which is shown everything, as the clone target is.
    /// </summary>
    private static readonly SimulationSyncTarget s_debug = new(TargetType.DebugOutput, PlayerIdentifier.Invalid);

    private readonly SimulationInstance _simulation = new();
    private readonly Player _p1;

    public PlayerSyncStateTests()
    {
        // The loot rules are empty but not null: with null rules a player never reports loot,
        // whatever was loaded.
        _simulation.Registry.CreateMatchInstance(_simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3 }, null, null, new MatchLootRulesData());
        _p1 = _simulation.Registry.CreatePlayer(new PlayerIdentifier(1), _simulation, new PlayerCustomizations());
        _p1.AssignToTeam(_simulation.Registry.CreateTeam(Side.A), true);
        // This one base entry makes the ring pool's value 3, the number the tests look for in
        // messages and on the receiver.
        _p1.RingPool.AddEntry(new IntEntry(3, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
    }

    [Fact]
    public void Loot_named_twice_adds_up_and_comes_back_by_first_drop_with_sources_ascending()
    {
        // Gems add up to 5 + 2 = 7, with source 8 at 5 + 0 = 5 and source 1 at 2. Gems come back
        // before gold because they were named first, while sources are sorted by number, so gold's
        // 6 and 1 change places.
        _p1.MatchLoot.ApplySimulationSyncState(Loot(false, (Gems, 5, [(8, 5)]), (Gold, 4, [(6, 3), (1, 1)]), (Gems, 2, [(1, 2), (8, 0)])));

        LootState loot = _p1.MatchLoot.GetPlayerMatchLoot()!;

        Assert.False(loot.Enabled);
        // The loaded state had loot switched off, and that also stops new drops on the receiving
        // side.
        Assert.False(_p1.MatchLoot.ShouldAddLoot);
        Assert.Equal([Gems, Gold], loot.CurrencyAmounts.Select(c => c.CurrencyEnumId));
        Assert.Equal([7, 4], loot.CurrencyAmounts.Select(c => c.TotalAmount));
        Assert.Equal([(1, 2), (8, 5)], loot.CurrencyAmounts[0].AmountsPerSourceType.Select(s => (s.SourceType, s.Amount)));
        Assert.Equal([(1, 1), (6, 3)], loot.CurrencyAmounts[1].AmountsPerSourceType.Select(s => (s.SourceType, s.Amount)));
    }

    [Fact]
    public void A_loot_state_replaces_the_totals_held_before_it()
    {
        _p1.MatchLoot.ApplySimulationSyncState(Loot(true, (Gold, 50, [(1, 50)]), (Gems, 3, [(6, 3)])));

        _p1.MatchLoot.ApplySimulationSyncState(Loot(true, (Gold, 4, [(8, 4)])));

        // The earlier gold and its source and the earlier gems are gone.
        PlayerMatchLoot.CurrencyAmountEntry gold = Assert.Single(_p1.MatchLoot.TotalLoot).Value;
        Assert.Equal(4, gold.TotalAmount);
        // Source type 8 in the message is Clash on the object. Key 1 from the first state must not
        // survive beside it.
        Assert.Equal([MatchLootSourceType.Clash], gold.AmountsPerSourceType.Keys);
    }

    [Fact]
    public void Loot_goes_only_to_its_player_and_viewers_without_one_and_only_after_a_drop_under_rules()
    {
        Assert.Null(_p1.MatchLoot.GetPlayerMatchLoot());
        _p1.MatchLoot.SetEnabled(false);
        // Switching loot off is no drop, so even a forced state leaves the loot out.
        Assert.Null(_p1.GenerateSimulationSyncState(s_forP1, true)!.MatchLoot);

        _p1.MatchLoot.ApplySimulationSyncState(Loot(true, (Gold, 4, [(1, 4)])));

        Assert.NotNull(_p1.MatchLoot.GenerateSimulationSyncState(new PlayerIdentifier(1)));
        // An invalid player identifier stands for a viewer without a player, who may see the loot.
        Assert.NotNull(_p1.MatchLoot.GenerateSimulationSyncState(PlayerIdentifier.Invalid));
        Assert.Null(_p1.MatchLoot.GenerateSimulationSyncState(new PlayerIdentifier(2)));
        // Without rules the loaded gold is not reported, and the enabled flag in the message does
        // not turn drops on.
        var withoutRules = new PlayerMatchLoot(_simulation, _p1, null);
        withoutRules.ApplySimulationSyncState(Loot(true, (Gold, 4, [(1, 4)])));
        Assert.Null(withoutRules.GetPlayerMatchLoot());
        Assert.False(withoutRules.ShouldAddLoot);
    }

    [Fact]
    public void The_opponent_sees_the_player_s_id_side_and_visible_piles_but_not_its_rings_or_loot()
    {
        _p1.MatchLoot.ApplySimulationSyncState(Loot(true, (Gold, 4, [(1, 4)])));

        // Not forced, yet certain to return a state, since this target has been given none before.
        // The same holds for the three targets in the loop.
        PlayerState forOpponent = _p1.GenerateSimulationSyncState(s_forP2, false)!;

        Assert.Equal(1u, forOpponent.PlayerId);
        Assert.Equal(Side.A, forOpponent.Side);
        Assert.Null(forOpponent.RingPool);
        Assert.Null(forOpponent.MatchLoot);
        // The opponent's view leaves out the hand and the deck as a whole, so not even their
        // presence as empty piles is sent.
        Assert.Null(forOpponent.HandPile);
        Assert.Null(forOpponent.DeckPile);
        foreach (SimulationSyncTarget target in new[] { s_forP1, s_debug, SimulationSyncTarget.SimulationClone() })
        {
            PlayerState state = _p1.GenerateSimulationSyncState(target, false)!;
            Assert.Equal(3, state.RingPool.CurrentValue);
            Assert.NotNull(state.MatchLoot);
            Assert.NotNull(state.HandPile);
        }
    }

    [Fact]
    public void An_unchanged_player_is_sent_again_only_when_forced()
    {
        // The first call records what this target was given, and the second finds nothing new.
        // Swapping them with the forced call would change what is tested.
        Assert.NotNull(_p1.GenerateSimulationSyncState(s_forP1, false));
        Assert.Null(_p1.GenerateSimulationSyncState(s_forP1, false));
        Assert.NotNull(_p1.GenerateSimulationSyncState(s_forP1, true));
        // Each target has its own last state: what P1 was given does not count for P2.
        Assert.NotNull(_p1.GenerateSimulationSyncState(s_forP2, false));

        // Clearing the rings changes P1's view but not P2's, so the same change must be sent to
        // one and held back from the other.
        _p1.RingPool.Clear();
        Assert.Null(_p1.GenerateSimulationSyncState(s_forP2, false)); // the opponent never sees the rings
        Assert.NotNull(_p1.GenerateSimulationSyncState(s_forP1, false));
    }

    [Fact]
    public void A_received_state_rebuilds_the_rings_and_the_loot_and_an_absent_one_changes_nothing()
    {
        PlayerState sent = _p1.GenerateSimulationSyncState(s_debug, true)!;
        // The player has had no drop, so the generated message has no loot and the test puts some
        // in.
        sent.MatchLoot = Loot(true, (Gold, 9, [(2, 9)]));
        // The receiver's player starts without the ring entry, so a value of 3 can only come from
        // the message. Its match has loot rules, as the sender's does.
        var receiver = new SimulationInstance();
        receiver.Registry.CreateMatchInstance(receiver, new MatchRulesData { VictoryConditions = TestRules.Points() }, null, null, new MatchLootRulesData());
        Player received = receiver.Registry.CreatePlayer(new PlayerIdentifier(1), receiver, new PlayerCustomizations());

        received.ApplySimulationSyncState(sent);
        // Comes after the real state, so that an absent state wiping the rings or the loot would
        // show below.
        received.ApplySimulationSyncState(null);

        Assert.Equal(3, received.RingPool.CurrentValue);
        Assert.Equal(9, received.MatchLoot.TotalLoot[Gold].TotalAmount);
        // Source type 2 in the message is DashALane on the object.
        Assert.Equal(9, received.MatchLoot.TotalLoot[Gold].AmountsPerSourceType[MatchLootSourceType.DashALane]);
    }

    /// <summary>
    /// Totals and sources are written as given and not checked against each other. A currency named
    /// twice becomes two entries, which the adding-up test needs.
    /// </summary>
    private static LootState Loot(bool enabled, params (ulong Currency, int Total, (int Type, int Amount)[] Sources)[] currencies)
    {
        var state = new LootState { Enabled = enabled };
        foreach ((ulong currency, int total, (int Type, int Amount)[] sources) in currencies)
        {
            var amount = new LootCurrencyAmount { CurrencyEnumId = currency, TotalAmount = total };
            amount.AmountsPerSourceType.AddRange(sources.Select(s => new LootSourceAmount { SourceType = s.Type, Amount = s.Amount }));
            state.CurrencyAmounts.Add(amount);
        }

        return state;
    }
}
