/*
 * Exercises the card service on the fixture's small world: ownership and activation, upgrade
 * progress, costs and rewards, ability skill levels, card power, the badge, ability texts and the
 * lifetime of card models. A typical test caches card states as a snapshot fragment and then
 * queries the service, which answers from those states together with the game data. Tests that
 * need other game data build their own fixture with an edit, since the edit runs before the world
 * receives the data. The badge and model tests also depend on the order of fragments and queries.
 */
using System.Runtime.CompilerServices;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class CardsServiceTests : LocalizationTest
{
    /// <summary>
    /// Shared by the tests that need no change to the game data; the others make a local fixture
    /// and query that one.
    /// </summary>
    private readonly CardsFixture _cards;

    public CardsServiceTests()
    {
        _cards = new();
    }

    private CardsService Service => _cards.Service;

    [Theory]
    [InlineData("SaveGameService")]
    [InlineData("WorldService")]
    [InlineData("GameSettingsService")]
    [InlineData("PlayerStateService")]
    public void The_card_service_refuses_a_collection_without_any_of_its_four(string missing)
    {
        // The slots hold no services; what the case takes away is the slot itself. The three that
        // remain are passed on.
        var slots = new (string Service, IServiceRef Slot)[]
        {
            ("SaveGameService", new ServiceDefinitionByCollection<SaveGameService>()), ("WorldService", new WorldServiceDefinition()),
            ("GameSettingsService", new ServiceDefinition<GameSettingsService, WorldService>()),
            ("PlayerStateService", new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>()),
        }.Where(entry => entry.Service != missing).Select(entry => entry.Slot).ToArray();

        // The check happens when the service is placed in its slot, before any query, and the
        // message has to name the missing service.
        var error = Assert.Throws<ServiceDependencyException>(() =>
            new ServiceDefinitionByCollection<CardsService>().SetService(new CardsService(), null, new ServiceCollection(slots)));
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void Before_any_fragment_every_card_is_locked_with_zero_levels_and_no_badge()
    {
        Assert.Equal(0, Service.BadgeCount);
        Assert.Equal(CardCollectionState.Locked, Service.GetCardCollectionState(Fox));
        Assert.False(Service.IsCardOwned(Fox));
        // A card with no state yields the default struct and not an error.
        Assert.Equal(default(CardLevels), Service.GetCardLevels(Fox));
    }

    // A card the player does not own stands at power level 0 with no copies: its next step is the track's first.
    [Fact]
    public void A_card_without_a_state_is_at_power_level_zero_before_the_tracks_first_step()
    {
        // The first two steps both cost 1 copy in the standard track. Raising the first to 3 shows
        // which of them the progress reads.
        var cards = new CardsFixture(world => world.CardUpgradeTracks[0].Levels[0].Cost.NumCards = 3);
        var progress = cards.Service.GetCardUpgradeProgress(Fox, CardUpgradeTrack.Power);

        Assert.Equal((0, 0, 0, 3), (progress.CurrentLevel, progress.LevelCanBeReached, progress.CurrentCardAmount, progress.CardsRequiredForNextLevel));
        Assert.Equal(0f, progress.ProgressToLevelAfterLevelCanBeReached);
        Assert.Equal(1u, cards.Service.GetNextCardUpgradeReward(Fox, CardUpgradeTrack.Power)?.ReachStarLevel);
        // Without card data there is no track to read, so the result is null.
        Assert.Null(cards.Service.GetNextCardUpgradeReward(Unmapped, CardUpgradeTrack.Power));
    }

    [Fact]
    public void A_fragment_replaces_the_cards_it_names_keeps_the_others_and_follows_activation()
    {
        var fox = CardState(CardCollectionState.Owned);
        // Activation takes 5 copies: Owl has exactly enough and Newt is one short.
        _cards.Cache((Fox, fox), (Owl, CardState(CardCollectionState.OwnedNotActivated, amount: 5)), (Newt, CardState(CardCollectionState.OwnedNotActivated, amount: 4)));
        Assert.True(Service.CanBeActivated(Owl));
        Assert.False(Service.CanBeActivated(Newt));

        _cards.Cache((Owl, CardState(CardCollectionState.Owned, amount: 0)));
        // An empty snapshot must leave the cached cards as they are; the checks below would fail
        // if it cleared them.
        _cards.Service.CacheSnapshotFragment(new SnapshotFragment { Cards = new CardsSnapshot() });

        // Fox was named in the first fragment alone, and the very object sent then is still the
        // one returned.
        Assert.Same(fox.InventoryState, Service.GetCardState(Fox));
        Assert.True(Service.IsCardOwned(Owl));
        Assert.False(Service.CanBeActivated(Owl));
        Assert.False(Service.IsCardOwned(Newt));
        // The value already in the list shows that the method appends without clearing. Newt is
        // missing from the result because a card not yet activated does not count as owned.
        var owned = new List<ulong> { 77 };
        Service.GetAllOwnedCardEnumsAsUlong(owned);
        Assert.Equal([77UL, Fox, Owl], owned);
    }

    [Fact]
    public void An_owned_card_is_never_ready_to_activate_whatever_its_copies()
    {
        // Nine copies are more than the 5 needed, so it is the state that rules activation out.
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, amount: 9)));

        Assert.False(Service.CanBeActivated(Fox));
    }

    [Fact]
    public void A_card_whose_activation_data_is_missing_is_never_ready_to_activate()
    {
        var cards = new CardsFixture(world => world.CardActivations.Clear());
        cards.Cache((Owl, CardState(CardCollectionState.OwnedNotActivated, amount: 5)));

        // The number needed reads as 0 here, and 5 copies would satisfy that, so missing data has
        // to be refused in its own right.
        Assert.False(cards.Service.CanBeActivated(Owl));
        Assert.Equal(0u, cards.Service.GetCardNumberToActivate(Owl));
    }

    /// <summary>
    /// Copies are spent step by step from the current level. In the first row 7 copies pay 2 and 4
    /// to reach level 4, and the 1 left is a tenth of the next cost. In the last row 1 + 2 + 4 + 10
    /// = 17 copies reach the end at level 5, where the fraction is 0 although 83 remain.
    /// </summary>
    [Theory]
    [InlineData(2u, 7u, 2, 4, 0.1f, 2)] // levels 2, 3, 4 cost 2, 4, 10: one copy left of 10
    [InlineData(0u, 1u, 0, 1, 0f, 1)]
    [InlineData(5u, 3u, 5, 5, 0f, -1)] // at the last level
    [InlineData(1u, 100u, 1, 5, 0f, 1)] // copies run past the end of the track
    public void Upgrade_progress_walks_the_track_with_the_copies_held(uint powerLevel, uint amount, int current, int reach, float fraction, int required)
    {
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, amount, powerLevel)));

        var progress = Service.GetCardUpgradeProgress(Fox, CardUpgradeTrack.Power);

        // The required number is the whole cost of the step from the current level, not from the
        // level that can be reached, and -1 when no step is left. The amount is reported before
        // any spending.
        Assert.Equal((current, reach, required, (int)amount), (progress.CurrentLevel, progress.LevelCanBeReached, progress.CardsRequiredForNextLevel, progress.CurrentCardAmount));
        Assert.Equal(fraction, progress.ProgressToLevelAfterLevelCanBeReached, 5);
    }

    [Fact]
    public void A_level_costing_no_copies_is_passed_at_once()
    {
        // The step from level 1 to 2 becomes free, so the single copy is kept for the next step,
        // which costs 2: reach is 2 and the fraction 1 / 2.
        var cards = new CardsFixture(world => world.CardUpgradeTracks[0].Levels[1].Cost.NumCards = 0);
        cards.Cache((Fox, CardState(CardCollectionState.Owned, amount: 1, powerLevel: 1)));

        var progress = cards.Service.GetCardUpgradeProgress(Fox, CardUpgradeTrack.Power);

        Assert.Equal(2, progress.LevelCanBeReached);
        Assert.Equal(0.5f, progress.ProgressToLevelAfterLevelCanBeReached);
    }

    [Fact]
    public void The_card_cost_of_the_next_upgrade_counts_the_card_itself_last_entry_winning_and_the_try_form_sums_all()
    {
        var state = CardState(CardCollectionState.Owned);
        // Fox appears twice with another card between. The plain form takes Fox's last entry, 2,
        // while the try form adds 3 + 4 + 2 = 9.
        state.NextPowerUpgradeCost = CardCost(true, (Fox, 3), (Owl, 4), (Fox, 2));
        _cards.Cache((Fox, state), (Owl, CardState(CardCollectionState.Owned)));

        Assert.Equal(2, Service.GetNextCardUpgradeCardCost(Fox, CardUpgradeTrack.Power));
        Assert.True(Service.TryGetNextCardUpgradeCardCost(Fox, out int all));
        Assert.Equal(9, all);
        // Owl has a state but no next upgrade cost, so the try form returns false and sets the
        // number to 0.
        Assert.False(Service.TryGetNextCardUpgradeCardCost(Owl, out int none));
        Assert.Equal(0, none);
    }

    [Fact]
    public void Of_two_entries_for_one_ability_the_first_gives_the_skill_level()
    {
        var state = CardState(CardCollectionState.Owned);
        state.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = BaseAbility, SkillLevel = 2 });
        state.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = BaseAbility, SkillLevel = 3 });
        _cards.Cache((Fox, state));

        // Both stored levels are within the maximum of 3, so the limit cannot be what turns 3 into
        // 2.
        Assert.Equal(2, Service.GetSpecialAbilitySkillLevel(Fox, BaseAbility, true));
    }

    /// <summary>
    /// The stored level is limited to the maximum first and then raised to at least 1, so a stored
    /// 9 gives 3, and a maximum of 0 gives 1. A level is stored for the base ability alone, so the
    /// variant without redirecting finds none and gets 1.
    /// </summary>
    [Theory]
    [InlineData(VariantAbility, true, 2u, 2)] // a variant reads its base ability's level
    [InlineData(VariantAbility, false, 2u, 1)] // ... unless redirecting is not allowed
    [InlineData(BaseAbility, true, 0u, 1)]
    [InlineData(BaseAbility, true, 9u, 3)] // held to the maximum
    [InlineData(999UL, true, 2u, 1)] // no ability data
    [InlineData(BaseAbility, true, 3u, 1, 0u)] // a maximum below 1 still leaves level 1
    [InlineData(BaseAbility, true, 3u, 1, 3u, false)] // without the cards system settings every level counts as 1
    public void Skill_levels_are_at_least_one_and_at_most_the_maximum(
        ulong ability, bool redirect, uint stored, int expected, uint maximum = 3, bool withSystemSettings = true)
    {
        // The asset is changed after the world has received it, so the test relies on the service
        // reading the maximum when asked.
        _cards.World.Get()!.AssetOrNull<CardsSystemSettings>(510)!.MaxSpecialAbilitySkillLevel = maximum;
        if (!withSystemSettings)
        {
            // No asset has id 0, so the settings can no longer be found.
            _cards.World.Get()!.GameSettings!.CardsSystemSettingsAsset = 0;
        }

        var state = CardState(CardCollectionState.Owned);
        state.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = BaseAbility, SkillLevel = stored });
        _cards.Cache((Fox, state));

        Assert.Equal(expected, Service.GetSpecialAbilitySkillLevel(Fox, ability, redirect));
        Assert.False(Service.CanIncreaseSpecialAbilitySkillLevel(Fox, VariantAbility));
    }

    /// <summary>
    /// The power level is used directly as a position in the track: level 0 reads the first entry,
    /// and level 5 is past the last position, 4.
    /// </summary>
    [Theory]
    [InlineData(2u, 2u)] // a card at power level 2 gets entry 2 next
    [InlineData(1u, 0u)] // entry 1 gives no reward
    [InlineData(0u, 1u)]
    [InlineData(5u, 0u)] // past the last level
    public void The_next_upgrade_reward_is_the_track_entry_at_the_power_level(uint powerLevel, uint starReached)
    {
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, powerLevel: powerLevel)));

        // An entry without a reward and a level without an entry both come back as null, which is
        // turned into 0 to match the rows.
        Assert.Equal(starReached, Service.GetNextCardUpgradeReward(Fox, CardUpgradeTrack.Power)?.ReachStarLevel ?? 0);
    }

    [Theory]
    [InlineData(BaseAbility, 2u, true, true, true)]
    [InlineData(BaseAbility, 2u, false, true, false)] // a cost the player cannot afford
    [InlineData(BaseAbility, 3u, true, false, false)] // already at the maximum: no cost
    [InlineData(VariantAbility, 2u, true, false, false)] // a variant is never upgraded itself
    public void A_skill_upgrade_costs_only_below_the_maximum_and_is_affordable_by_its_whole_cost(
        ulong ability, uint stored, bool affordable, bool hasCost, bool canAfford)
    {
        var state = CardState(CardCollectionState.Owned);
        state.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = BaseAbility, SkillLevel = stored });
        // The cost is stored under the ability being asked about, even at the maximum or for the
        // variant. In those two rows the service must therefore hold back a cost that is present
        // in the state.
        state.NextSpecialAbilitySkillLevelCosts[ability] = CardCost(affordable, (Fox, 1));
        _cards.Cache((Fox, state));

        Assert.Equal(hasCost, Service.GetSpecialAbilitySkillUpgradeCost(Fox, ability) is not null);
        Assert.Equal(canAfford, Service.CanAffordSpecialAbilitySkillUpgrade(Fox, ability));
        // Owl has no cached state, which gives no cost rather than an error.
        Assert.Null(Service.GetSpecialAbilitySkillUpgradeCost(Owl, BaseAbility));
    }

    [Fact]
    public void Power_beyond_the_track_uses_the_highest_star_level_it_reaches()
    {
        Assert.Equal(2, Service.GetCardStarLevel(Fox, 9));
        // The track ends at level 5, having reached star level 2, and the curve ends at 50, so
        // level 9 uses the last of both.
        Assert.Equal(300 + 50, Service.GetCardPowerAtPowerLevel(Fox, 9));
        // Level 2 is still at star level 1, because the second step gives no reward: 200 from the
        // star level and 10 from the curve.
        Assert.Equal(200 + 10, Service.GetCardPowerAtPowerLevel(Fox, 2));
        // The delta is the gain over the level before: 210 at level 2 less 200 at level 1.
        Assert.Equal(10, Service.GetCardPowerDelta(Fox, 2)); // level 1 already reaches star level 1
        Assert.Equal(0, Service.GetCardPowerAtPowerLevel(Unmapped, 3));
        Assert.Equal(2, Service.GetCardMaxStarLevel(Fox));
    }

    /// <summary>
    /// Owl names no track and gets the default, 500. Bear names one that does not exist and gets
    /// none, so the default does not cover a broken id. Extra rewards have no default either.
    /// </summary>
    [Theory]
    [InlineData(Fox, (int)CardUpgradeTrack.Power, 501UL, 502UL)]
    [InlineData(Owl, (int)CardUpgradeTrack.Power, 500UL, 0UL)]
    [InlineData(Bear, (int)CardUpgradeTrack.Power, 0UL, 0UL)]
    [InlineData(Fox, 2, 0UL, 0UL)] // the former visuals track
    [InlineData(Fox, (int)CardUpgradeTrack.Unspecified, 0UL, 0UL)]
    public void A_cards_power_track_is_its_own_or_the_default_and_extra_rewards_come_only_with_the_power_track(
        ulong card, int track, ulong expectedTrack, ulong expectedExtraRewards)
    {
        var cards = new CardsFixture(world =>
        {
            // Found by asset id, which is 100 plus the enum id.
            var fox = world.Cards.Single(data => data.Header.Id == 100 + Fox);
            (fox.PowerUpgradeTrackId, fox.PowerUpgradeAdditionalRewardsTrackId) = (501, 502);
            world.Cards.Single(data => data.Header.Id == 100 + Bear).PowerUpgradeTrackId = 599; // names no track
            world.CardUpgradeTracks.Add(new CardUpgradeTrackData { Header = new AssetHeader { Id = 501 } });
            world.CardUpgradeTracks.Add(new CardUpgradeTrackData { Header = new AssetHeader { Id = 502 } });
        });

        // A null track is compared as 0, which is why the rows use 0 for none.
        Assert.Equal(expectedTrack, cards.Service.GetCardUpgradeTrackData(card, (CardUpgradeTrack)track)?.Header.Id ?? 0);
        Assert.Equal(expectedExtraRewards, cards.Service.GetCardUpgradeExtraRewardsTrackData(card, (CardUpgradeTrack)track)?.Header.Id ?? 0);
    }

    /// <summary>
    /// Elk is missing from every row because it cannot be collected. The leading Bear is the one
    /// put in the list beforehand, and it does not stop Bear from being appended again.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { Bear, Fox, Owl, Newt, Bear })]
    [InlineData(false, false, new[] { Bear, Fox, Owl, Bear })]
    [InlineData(false, true, new[] { Bear, Fox, Owl, Yak, Bear })]
    [InlineData(true, true, new[] { Bear, Fox, Owl, Newt, Yak, Bear })]
    public void Ownable_cards_append_in_enumeration_order_leaving_out_what_is_asked(bool workInProgress, bool obsolete, ulong[] expected)
    {
        var models = new List<CardModel> { Service.GetCardModel(Bear)! };

        Service.GetAllOwnableCards(models, includeWorkInProgress: workInProgress, includeObsolete: obsolete);

        Assert.Equal(expected, models.Select(m => (ulong)m.Id));
        // The appended Bear is the same object as the one fetched earlier, so the service hands
        // out one shared model for a card.
        Assert.Same(models[0], models[^1]);
    }

    /// <summary>
    /// Fox counts for an upgrade it can afford. Owl counts for being new, even though it is only
    /// obtainable. Bear adds nothing, which makes 2.
    /// </summary>
    [Fact]
    public void The_badge_counts_upgradable_and_new_cards_once_per_fragment()
    {
        var fox = CardState(CardCollectionState.Owned);
        fox.NextPowerUpgradeCost = CardCost(true, (Fox, 1));
        var owl = CardState(CardCollectionState.Obtainable, isNew: true);
        // A card not yet activated is not counted for the upgrade it could afford.
        var bear = CardState(CardCollectionState.OwnedNotActivated);
        bear.NextPowerUpgradeCost = CardCost(true, (Bear, 1));
        _cards.Cache((Fox, fox), (Owl, owl), (Bear, bear));
        Assert.Equal(2, Service.BadgeCount);

        // Changes the state object the service was given, without sending a fragment. The badge
        // stays at 2 because it is counted when a fragment arrives and not when it is read.
        owl.InventoryState.IsNew = false;
        Assert.Equal(2, Service.BadgeCount);
        // Names no cards, yet makes the service count again. Owl is no longer new, so Fox alone
        // remains.
        _cards.Cache();
        Assert.Equal(1, Service.BadgeCount);
    }

    [Fact]
    public void Ability_text_joins_the_star_text_and_the_combo_partner_or_says_there_is_none()
    {
        var cards = new CardsFixture(world =>
        {
            // The position in the list is the star level: nothing at star level 0, "Hoots" from 1
            // on.
            var owl = world.Cards.Single(c => c.Header.Id == 100 + Owl).TheaterData;
            owl.StarAbilityTexts.Add(new StarAbilityText { None = true });
            owl.StarAbilityTexts.Add(new StarAbilityText { CustomText = new TextRef { RawText = "Hoots" } });
        });

        // Elk has no text of its own and takes part in no combo, which is when the fallback text
        // appears.
        Assert.Equal("No ability", cards.Service.GenerateCardAbilityText(Elk, 0));
        Assert.Equal("Combo with Owl", cards.Service.GenerateCardAbilityText(Fox, 0));
        Assert.Equal("Combo with Fox", cards.Service.GenerateCardAbilityText(Owl, 0));
        // Star level 7 is past the end of the list, so the last text is used.
        Assert.Equal("Hoots\n\nCombo with Fox", cards.Service.GenerateCardAbilityText(Owl, 7));
        // Owl has no text at star level 0, yet a copied text is shown with its prefix, and the
        // combo line still follows.
        Assert.Equal("Copied ability: Roars\n\nCombo with Fox", cards.Service.GenerateCardAbilityText(Owl, 0, "Roars"));
        Assert.Equal(string.Empty, cards.Service.GenerateCardAbilityText(Unmapped, 0));
    }

    [Fact]
    public void A_match_card_s_ability_text_is_its_own_at_its_star_level_or_the_one_it_copied()
    {
        var cards = new CardsFixture(_ => { });
        var simulation = new Kestrune.CardLane.Simulation.Pipeline.SimulationInstance();
        // Makes a match card with an empty text at star level 0 and, if a text is given, that text
        // at star level 1. The star level passed in must agree with this, as in the two calls
        // below.
        CardInstance Card(string? text, int starLevel)
        {
            var data = new CardData { TheaterData = new TheaterCardData() };
            data.TheaterData.StarAbilityTexts.Add(new StarAbilityText { None = true });
            if (text is not null)
            {
                data.TheaterData.StarAbilityTexts.Add(new StarAbilityText { CustomText = new TextRef { RawText = text } });
            }

            data.StarSimulationData.Add(new SimulationCardData { OnReveal = new Protomsg.MatchCore.Actuations.ActuationChain() });
            CardInstance card = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
            // The card gets its data and star level here, so this has to run before its text is
            // asked for.
            card.Setup(new Kestrune.CardLane.Simulation.Match.CardSetupParcel { CardData = data, CardDataId = 1, StarLevel = starLevel }, simulation);
            return card;
        }

        CardInstance hooting = Card("Hoots", 1);
        CardInstance silent = Card(null, 0);
        // A card of the match needs no mapping in the collection; its partner's combo text still follows.
        Assert.Equal("Hoots", cards.Service.GenerateCardAbilityText(Unmapped, hooting));
        // The ability text comes from the match card, while the combo partner is looked up by the
        // id passed in.
        Assert.Equal("Hoots\n\nCombo with Fox", cards.Service.GenerateCardAbilityText(Owl, hooting));
        Assert.Equal("No ability", cards.Service.GenerateCardAbilityText(Unmapped, silent));
        // Changes the silent card itself, so its "No ability" text has to be checked before this.
        Assert.True(silent.CopyAbilityFrom(hooting));
        Assert.Equal("Copied ability: Hoots", cards.Service.GenerateCardAbilityText(Unmapped, silent));
    }

    [Fact]
    public void Models_follow_each_fragment_and_ones_no_screen_keeps_are_dropped()
    {
        // Must stay reachable through the collections below; its use in the assertions at the end
        // keeps it so.
        var kept = CardModel.Create(Fox, _cards.Services, 1)!;
        // Created in a separate method so that no local variable here can hold on to them.
        MakeAndForgetModels(50);
        // Tests beside this one collect too (scene loads start background collections), and one
        // collection here has once left every forgotten model alive; a second settles it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var state = CardState(CardCollectionState.Owned, amount: 1, powerLevel: 1);
        _cards.Cache((Fox, state));

        // Fifty-one models were made and one is still held, so the service must not keep the
        // others alive itself.
        Assert.Equal(1, Service.RegisteredCardModelCount);
        Assert.Equal(CardCollectionState.Owned, kept.CollectionState);
        // The step from level 1 costs 1 copy, and the fragment gives exactly 1. The model was
        // created before that fragment, so it has to have been brought up to date.
        Assert.True(kept.EnoughCardsForNextUpgrade);
        Assert.Same(_cards.World.Get()!.AssetOrNull<CardUpgradeTrackData>(500), kept.PowerUpgradeData);
    }

    /// <summary>
    /// Inlining would put the models into the caller's frame, where a leftover reference could keep
    /// one alive and spoil the count.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MakeAndForgetModels(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The model is checked and then dropped, so nothing in the test refers to it once the
            // method returns.
            Assert.NotNull(CardModel.Create(Owl, _cards.Services, null));
        }
    }
}
