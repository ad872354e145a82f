/*
 * Checks how a bonanza is turned into changes to a player and into a record of what was given.
 * Each test takes a new player and a Granter whose random draws are scripted, calls Grant once,
 * then compares the player with the returned result. The result holds one applied reward per gacha
 * or pack, with the inventory before and after, and flags for the other parts of the player that
 * changed. Results are exact because the draws, the world and the starting player are fixed.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Game.Economy;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class GrantTests
{
    private const ulong Gold = 21;
    private const ulong PassPoints = 23;
    private const ulong Rings = 24;

    private readonly RecordingLog _log = new();

    /// <summary>
    /// Makes a player straight from the template, without a server or a store, so the tests see
    /// only what Grant does. The player starts with 500 gold, the base of the sums below. The draws
    /// passed in must cover those the grant will ask for.
    /// </summary>
    private (Granter Granter, PlayerRecord Player) Fresh(ScriptedDraws draws)
    {
        var world = ServerFixture.World;
        var template = NewPlayerTemplate.Load(ServerFixture.ContentFolder, world);
        var granter = new Granter(world, ServerRules.Load(ServerFixture.ContentFolder, world), draws, _log);
        return (granter, template.Create("1", ServerFixture.StartTime));
    }

    private static Gacha Currency(ulong currency, uint amount) => new() { Currencies = { new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = amount } } };

    /// <summary>
    /// Each row gives the bonanza, the scripted draws and the gold expected from a start of 500.
    /// The range case adds its minimum and the draw: 500 + 5 + 3 = 508. The pool case draws entries
    /// 0 and 1, which together add 40. The unknown pool has no draws scripted and leaves the gold
    /// at 500.
    /// </summary>
    public static TheoryData<string, Bonanza, int[], long> Currencies => new()
    {
        { "fixed", new Bonanza { Gachas = { Currency(Gold, 40) } }, [], 540 },
        { "range draws min + the draw", new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = Gold, Range = new() { Min = 5, Max = 9 } } } } } }, [3], 508 },
        { "pool draws one entry per draw", new Bonanza { Gachas = { new Gacha { PoolDraws = { new PoolDraw { PoolId = 2351, NumDraws = 2, DrawMultiplier = 1 } } } } }, [0, 1], 540 },
        { "unknown pool gives nothing", new Bonanza { Gachas = { new Gacha { PoolDraws = { new PoolDraw { PoolId = 9999, NumDraws = 3 } } } } }, [], 500 },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void Currencies_resolve_from_the_generator_and_record_before_and_after(string because, Bonanza bonanza, int[] draws, long goldAfter)
    {
        var (granter, player) = Fresh(new ScriptedDraws(draws));
        var result = granter.Grant(player, bonanza, 7);

        Assert.True(goldAfter == player.Balances[Gold], because);
        // One applied reward is expected even when the pool is unknown, so a grant that gives
        // nothing is still recorded, with its ticket and source.
        var applied = Assert.Single(result.Applied);
        Assert.Equal(7u, applied.RewardTicket);
        Assert.Equal(bonanza.Gachas[0], applied.Source.SourceGacha);
        // The unknown pool leaves no gold change to compare, so that row is checked by the warning
        // that names the pool.
        if (goldAfter != 500)
        {
            Assert.Equal(500, applied.InventoryStateBefore.Wallet.Entries[Gold].Balance);
            Assert.Equal(goldAfter, applied.InventoryStateAfter.Wallet.Entries[Gold].Balance);
        }
        else
        {
            Assert.Contains(_log.Lines, line => line.StartsWith("warning:") && line.Contains("9999"));
        }
        // The same record must also wait on the player as a pending reward.
        Assert.Equal(applied, Assert.Single(player.PendingRewards).Applied);
    }

    [Fact]
    public void A_pack_opens_as_its_gacha_one_normal_step_per_item_after_the_bonanzas_gachas()
    {
        var draws = new ScriptedDraws(1, 0);
        var (granter, player) = Fresh(draws);
        var gacha = Currency(Gold, 5);
        // The flag's number is a bit position, so it is shifted into a mask. The mask must reach
        // the applied reward unchanged.
        gacha.OptionFlagMask = 1UL << (int)GachaOptionFlag.ShowAllNewCardsInCollection;
        var result = granter.Grant(player, new Bonanza { GachaPackAssetIds = { 2341 }, Gachas = { gacha } }, 3);

        Assert.Equal(2, result.Applied.Count);
        Assert.Equal(RewardSource.SourceOneofCase.SourceGacha, result.Applied[0].Source.SourceCase);
        Assert.Equal(gacha.OptionFlagMask, result.Applied[0].OptionFlagMask);
        var pack = result.Applied[1];
        Assert.Equal(2341ul, pack.Source.SourceGachaPackAssetId);
        Assert.Equal([20u, 30u, 10u], pack.Sequencing.Steps.Select(step => step.RewardFragment.Currencies.Single().Amount));
        Assert.All(pack.Sequencing.Steps, step => Assert.Equal(RewardFragmentDisplayType.Normal, step.FragmentDisplayType));
        // Each step starts from the balance the one before it left. The gacha comes first: 500 + 5
        // = 505, then 505 + 20 = 525 and 525 + 30 = 555, and the last 10 makes 565. The order of
        // steps therefore matters, not just their sum.
        Assert.Equal([505L, 525L, 555L], pack.Sequencing.Steps.Select(step => step.InventoryStateBefore.Wallet.Entries[Gold].Balance));
        Assert.Equal(565, pack.InventoryStateAfter.Wallet.Entries[Gold].Balance);
        // Two draws were asked for although the pack has three steps, so one of the steps took
        // none.
        Assert.Equal([2, 2], draws.Asked);
        Assert.Equal(565, player.Balances[Gold]);
    }

    [Fact]
    public void A_new_card_is_owned_new_and_unread_or_waits_for_activation_a_held_one_gains_copies()
    {
        var (granter, player) = Fresh(new ScriptedDraws());
        // Cards 12 and 13 are removed to make them new to the player, while 11 stays as the held
        // card.
        player.Cards.Remove(13);
        player.Cards.Remove(12);
        var bonanza = new Bonanza
        {
            Gachas =
            {
                new Gacha
                {
                    Cards =
                    {
                        new CardGacha { SpecifiedCardEnumId = 11, FixedAmount = 2 },
                        new CardGacha { SpecifiedCardEnumId = 13, FixedAmount = 1 },
                        new CardGacha { SpecifiedCardEnumId = 12, FixedAmount = 1, StateOverride = CardTransactionStateOverride.OwnedActivated },
                    },
#pragma warning disable CS0612 // older data still unlocks features through the superseded list
                    Features = { FeatureId.Inbox },
#pragma warning restore CS0612
                },
            },
        };
        var result = granter.Grant(player, bonanza, 0);

        // Card 11 had 7 copies and gains 2. Card 13 has no override and must wait for activation,
        // while the override on card 12 makes it owned at once.
        Assert.Equal(9u, player.Cards[11].Amount);
        Assert.Equal((CardCollectionState.OwnedNotActivated, 1u, true, CardBacksideReadState.Unread),
            (player.Cards[13].State, player.Cards[13].Amount, player.Cards[13].IsNew, player.Cards[13].BacksideReadState));
        Assert.Equal(CardCollectionState.Owned, player.Cards[12].State);
        // The held card 11 is listed with the two new ones, so the result names the cards that
        // changed, not only those gained for the first time.
        Assert.Equal([11ul, 12ul, 13ul], result.Cards.Order());
        var after = result.Applied.Single().InventoryStateAfter.CardBinder.States;
        Assert.Equal((1u, true), (after[13].Amount, after[13].IsOwned));
        // The state before the grant has an entry for card 13 marked as not owned, so a reader can
        // look up the same card on both sides.
        Assert.False(result.Applied.Single().InventoryStateBefore.CardBinder.States[13].IsOwned);
        // The shift binds tighter than the &, so this tests the single bit of the feature.
        Assert.NotEqual(0ul, player.FeaturesMask & 1UL << (int)FeatureId.Inbox);
        Assert.True(result.Features);
    }

    [Fact]
    public void Pass_points_climb_the_pass_and_rings_unlock_chapters()
    {
        var (granter, player) = Fresh(new ScriptedDraws());
        var result = granter.Grant(player, new Bonanza { Gachas = { Currency(PassPoints, 120), Currency(Rings, 60) } }, 0);

        // Of the 120 points, 100 complete level 1 and 20 remain towards the 150 that level 2
        // needs.
        var pass = player.SeasonPassSlots[1];
        // Level 2 takes 250 points in all: 150 more than level 1.
        Assert.Equal((1u, 20u, 150u), (pass.CurrentLevel, pass.CurrentLevelProgress, pass.CurrentLevelRequirement));
        // Level 1 has two rewards: one can be collected, the other is reached but not unlocked.
        // Only the first counts as waiting, which gives the 1 below. Level 2 is not reached yet.
        Assert.Equal([RewardState.PendingCollect, RewardState.ReachedNotUnlocked], pass.LevelsProgress[0].LevelStates.Select(state => state.RewardState));
        Assert.Equal(RewardState.NotReached, pass.LevelsProgress[1].LevelStates[0].RewardState);
        Assert.Equal(1u, pass.RewardsToCollectCount);
        var journey = player.RingJourneySlots[1];
        // The 60 rings open the first chapter, index 0. It has not been collected, so the last
        // collected index is still -1 and the badge shows one.
        Assert.Equal((0, -1, 1), (journey.UnlockedChapterIndex, journey.LastCollectedChapter, journey.BadgeCount));
        Assert.True(result.SeasonPass && result.RingJourney);
    }
}
