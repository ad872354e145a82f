/*
 * Plays the star, power, level and visuals fanfares from their placeholder templates with a real
 * card and compares what the card shows with what the card service reports. The constructor
 * prepares the card world and the services; Start readies a template and plays it, PlayUntil moves
 * frames and ticks to a chosen timeline time, and OnEnded and Release are called by hand where a
 * test needs them. The usual expectation is that a fanfare to level N opens on the numbers of
 * level N - 1 and closes on those of N.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Templates.Menus.Rewards.Fanfare;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Presentation;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.Fanfares;

/// <summary>The four fanfare kinds on their own templates, with a real card entry and card visual, driven as the panel drives them.</summary>
public sealed class FanfareKindsTests : CardFixture
{
    private const string Visual = "cards/ember_fox/fancy_card";
    private const ulong AbilityCard = 880;

    private readonly CardsFixture _cards;
    private readonly ServiceCollection _services;

    public FanfareKindsTests()
    {
        _cards = new(world =>
        {
            // The prefab address goes onto all cards of the world, since the tests read a
            // FancyCard from the running fanfare and it needs a visual to come from.
            foreach (var card in world.Cards)
            {
                card.TheaterData.FancyCardPrefab = new PrefabRef { Address = Visual };
            }
            // Fox's ability shows a simple card as its picture.
            var ability = world.ChessSpecialAbility.Single(a => a.Header.Id == CardsFixture.BaseAbility);
            (ability.Theater ??= new()).SimpleCardAssetId = AbilityCard;
            // This header must carry the same id as the ability's SimpleCardAssetId, or the
            // ability's picture would have no card to find.
            world.SimpleCardSimpleCard.Add(new Protomsg.GameData.SimpleCard.SimpleCardData { Header = new AssetHeader { Id = AbilityCard } });
        });
        // The factory for GlobalAssets has to be named before BuildNow, which is the call that
        // builds the tier.
        TemplatelessTiers.Only(Ruzizo.ZizazEdedo, Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, static () => new GlobalAssetsService()).BuildNow(ServiceTier.Menu);
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 2)));
        _services = new ServiceCollection(_cards.World, _cards.Slot, PoolSlot, Ruzizo.ZizazEdedo, Ruzizo.GlobalAssets);
    }

    /// <summary>
    /// Each read creates a new CardModel, so tests compare ids instead of references, and a test
    /// that changes the model first keeps it in a local.
    /// </summary>
    private CardModel Fox => CardModel.Create(CardsFixture.Fox, _cards.Services, cardIndex: null)!;

    /// <summary>
    /// Brings a fanfare into its running state. Services come before Setup and the root is
    /// activated after it, so the sequence has its context by then; Play comes last. The template
    /// must carry a T, otherwise the lookup yields null and the next call throws.
    /// </summary>
    private T Start<T>(Func<SceneObject> template, FanfareSequenceContext context) where T : CardUpgradeSequenceBase
    {
        var root = template();
        var sequence = root.GetComponent<T>()!;
        sequence.ProvideServicesUsing(_services);
        sequence.Setup(context);
        root.SetActive(true);
        sequence.Play();
        return sequence;
    }

    /// <summary>
    /// Advances frame by frame and ticks the sequence by 1/60 s each time the condition is checked.
    /// It also returns when the director stops playing, so double.MaxValue means playing to the
    /// end, and a time beyond the end does not fail by itself.
    /// </summary>
    private void PlayUntil(CardUpgradeSequenceBase sequence, double time) =>
        RunFramesUntil(() =>
        {
            sequence.Tick(1f / 60f);
            return sequence.director!.Time >= time || sequence.director.State != PlayState.Playing;
        }, 600, $"the timeline did not reach {time}");

    [Fact]
    public void A_star_fanfare_to_star_two_adds_the_third_slot_stamps_slot_two_and_ends_on_three_stars()
    {
        var fanfare = Start<CardStarSequence>(FanfareSequencePlaceholders.BuildCardStar, new CardStarContext(Fox, 2));
        var badges = fanfare.FancyCard!.Badges!;
        // Star 2 comes with power level 3 of the track, so the card starts at level 2's numbers.
        Assert.Equal((1, 3), (fanfare.PreviousStarLevel, _cards.Service.GetCardStarLevel(Fox.Id, 3) + 1));
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 2), badges.Power);
        // Badges show one star more than the star level: previous level 1 gives 2 stars, and the
        // new level 2 will give 3.
        Assert.Equal(2, badges.Stars);

        // At 0.5 the third slot has been added but not counted yet, so two stars stand in three
        // slots.
        PlayUntil(fanfare, 0.5);
        Assert.Equal((2, 3, true), (badges.Stars, badges.StarSlots, badges.StarsVisible));

        PlayUntil(fanfare, 0.95);
        // Slots count from 0, so index 2 is the third one, where the stamp of the new star must
        // sit. Power and cost must have moved to the new level by this time too.
        Assert.Same(badges.StarSlotObjects[2].Transform, badges.CurrentStarStamp!.Transform.Parent);
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 3), badges.Power);
        Assert.Equal(fanfare.NewStats.RingCost, badges.Cost);

        PlayUntil(fanfare, double.MaxValue);
        Assert.True(fanfare.IsFinished());
        // The test calls OnEnded itself once the fanfare reports its end; after that the badge
        // must have settled on three stars.
        fanfare.OnEnded();
        Assert.Equal(3, badges.Stars);
    }

    [Fact]
    public void A_power_fanfare_changes_the_power_at_its_marker_and_hands_the_timeline_the_power_number_once()
    {
        var root = FanfareSequencePlaceholders.BuildCardPower();
        var template = root.GetComponent<CardPowerSequence>()!;
        // The extra track is added before Start so that the sequence has it when it binds. Start
        // is handed this very root, so template and fanfare are the same component.
        template.powerTransformTrack = template.director!.Asset!.AddTrack<AnimationTrack>("PowerNumber");
        root.SetActive(false);
        var fanfare = Start<CardPowerSequence>(() => root, new CardPowerContext(Fox, 4));
        var badges = fanfare.FancyCard!.Badges!;
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 3), badges.Power);

        // A tick of zero length is enough to make the binding, so the check does not depend on how
        // far the fanfare has come.
        fanfare.Tick(0f);
        Assert.Same(badges.PowerTransform, fanfare.director!.GetBinding(template.powerTransformTrack));
        PlayUntil(fanfare, 0.7);
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 4), badges.Power);
    }

    [Fact]
    public void A_level_fanfare_ignores_continue_during_its_timeline_and_ends_only_after_the_closing_one()
    {
        var fanfare = Start<CardLevelSequence>(FanfareSequencePlaceholders.BuildCardLevel, new CardLevelContext(Fox, 3));

        // This click comes while the main timeline plays and must leave no trace: after that
        // timeline's end the fanfare is still unfinished and the closing director is not playing.
        fanfare.continueButton!.OnClick.Invoke();
        PlayUntil(fanfare, double.MaxValue);
        Assert.False(fanfare.IsFinished());
        Assert.NotEqual(PlayState.Playing, fanfare.continueDirector!.State);

        // The same button now starts the closing timeline, and the fanfare counts as finished only
        // when that has run out.
        fanfare.continueButton.OnClick.Invoke();
        Assert.Equal(PlayState.Playing, fanfare.continueDirector.State);
        Assert.False(fanfare.IsFinished());
        RunFramesUntil(fanfare.IsFinished, 600, "the closing timeline did not end");
    }

    [Fact]
    public void A_level_fanfares_stats_show_the_level_left_merge_the_next_one_in_after_two_seconds_and_hide_on_release()
    {
        var fanfare = Start<CardLevelSequence>(LevelFanfareWithStats, new CardLevelContext(Fox, 3));
        var stats = fanfare.cardStatsComponent!;
        var parcel = stats.CurrentParcel;
        // A context for level 3 shows the level being left, 3 - 1 = 2, with the level-up figures
        // forced on.
        Assert.Equal((true, false, 2, Fox.Id), (parcel.ForceShowLevelupStats, parcel.HideLevelupStats, parcel.Level, parcel.CardModel!.Id));
        Assert.Null(parcel.CardModel.CardIndex);
        // The flags are joined with or, so a single one being true fails the check.
        Assert.False(parcel.HideAbility || parcel.HidePowerSection || parcel.HideRarity || parcel.LockActivation || parcel.IsUpgradeable);
        var picture = stats._ability._abilityRootForSimpleCard!.SceneObject;
        Assert.True(picture.ActiveSelf);

        // Frames alone carry the delay here, with no call to Tick on the sequence. 115 frames are
        // 115 / 60 = 1.92 s and ten more make 2.08 s, so the two checks stand on either side of
        // the two seconds.
        RunFrames(115); // 1.92 s
        Assert.NotEqual("", stats._powerText!.TextComponent.Text);
        RunFrames(10);
        Assert.Equal("", stats._powerText.TextComponent.Text);

        fanfare.Release();
        Assert.False(picture.ActiveSelf);
    }

    // The level template with a stats panel of a power line and an ability picture, given the services as the pool gives them.
    private SceneObject LevelFanfareWithStats()
    {
        var root = FanfareSequencePlaceholders.BuildCardLevel();
        var stats = new SceneObject("Stats", root.Transform).AddComponent<Kestrune.Client.CardViews.CardStatsComponent>();
        stats._powerText = new SceneObject("Power", stats.Transform).AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        stats._powerIncreaseText = new SceneObject("PowerIncrease", stats.Transform).AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        stats._ability._abilityRoot = new SceneObject("Ability", stats.Transform);
        // The picture is created without a parent, so switching the fanfare's root does not reach
        // it; the panel has to show and hide it directly.
        stats._ability._abilityRootForSimpleCard = Kestrune.Engine.Ui.RectTransform.Create("AbilityPicture");
        // Start provides services to the sequence alone, so the panel gets its own here, before
        // the sequence's Setup runs.
        stats.ProvideServicesUsing(_services);
        root.GetComponent<CardLevelSequence>()!.cardStatsComponent = stats;
        return root;
    }

    [Fact]
    public void A_level_fanfare_shows_the_stars_the_card_has_at_the_levels_it_moves_between_and_changes_its_cost()
    {
        // A level's context names no star level; the card keeps the stars of its power levels.
        var fanfare = Start<CardLevelSequence>(FanfareSequencePlaceholders.BuildCardLevel, new CardLevelContext(Fox, 3));
        var badges = fanfare.FancyCard!.Badges!;

        Assert.Equal((_cards.Service.GetCardStarLevel(Fox.Id, 2), _cards.Service.GetCardStarLevel(Fox.Id, 3)), (fanfare.PreviousStarLevel, fanfare.NewStarLevel));
        Assert.Equal(fanfare.PreviousStarLevel + 1, badges.Stars);
        Assert.Equal(fanfare.PreviousStats.RingCost, badges.Cost);
        PlayUntil(fanfare, double.MaxValue);
        // Guards the next check: if both levels cost the same, a badge that did not change would
        // pass too.
        Assert.NotEqual(fanfare.PreviousStats.RingCost, fanfare.NewStats.RingCost);
        Assert.Equal(fanfare.NewStats.RingCost, badges.Cost);
        fanfare.OnEnded();
        Assert.Equal(fanfare.NewStarLevel + 1, badges.Stars);
    }

    [Fact]
    public void A_fanfares_card_is_drawn_through_a_projected_render_texture_at_its_sharpest_and_never_upgradeable()
    {
        // The parcel is read straight after Start, so these are the settings the card entry begins
        // with, before the test moves the timeline on.
        var parcel = Start<CardPowerSequence>(FanfareSequencePlaceholders.BuildCardPower, new CardPowerContext(Fox, 2)).card!.Parcel!;

        Assert.Equal((true, true, true, false), (parcel.forceUseRenderTexture, parcel.projectSprite, parcel.forceHighestMipMap, parcel.isUpgradeableOverride));
    }

    [Theory]
    [InlineData(2u)] // the step that reaches star 1
    [InlineData(3u)]
    [InlineData(4u)] // the step that reaches star 2
    public void A_card_upgraded_to_a_level_ends_its_fanfares_on_the_cards_power_and_shows_the_battle_power_in_the_collection_and_the_sheet(uint level)
    {
        // The two snapshots are one power level apart, each with the star level the service
        // reports for that power level.
        var before = new CardLevels((int)level - 1, _cards.Service.GetCardStarLevel(Fox.Id, (int)level - 1), 0, 0);
        var after = new CardLevels((int)level, _cards.Service.GetCardStarLevel(Fox.Id, (int)level), 0, 0);
        // The new level is cached before any fanfare starts, so the fanfares play over a
        // collection that is already upgraded.
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 2, powerLevel: level, starLevel: (uint)after.StarLevel)));
        // The stub gives each level its own number: a stat with value s yields 10s + 3 at level 3,
        // so a view that reads another level is off in the last digit.
        _cards.Service.CardChessStat = (card, stat, levels) => (int)stat * 10 + levels.PowerLevel;
        var ended = new List<int>();
        var started = new List<int>();
        foreach (var context in CardUpgradeFanfares.For(Fox, before, after))
        {
            // The context's type picks sequence and template; star and power are named, and any
            // other context is played as a level fanfare.
            var fanfare = context switch
            {
                CardStarContext => (CardUpgradeSequenceBase)Start<CardStarSequence>(FanfareSequencePlaceholders.BuildCardStar, context),
                CardPowerContext => Start<CardPowerSequence>(FanfareSequencePlaceholders.BuildCardPower, context),
                _ => Start<CardLevelSequence>(FanfareSequencePlaceholders.BuildCardLevel, context),
            };
            // Read before PlayUntil moves the timeline on, so this is the number the fanfare opens
            // with.
            started.Add(fanfare.FancyCard!.Badges!.Power);
            PlayUntil(fanfare, double.MaxValue);
            ended.Add(fanfare.FancyCard.Badges.Power);
        }

        // A fanfare is borrowed here just for its card entry, which is then set up anew with
        // nothing but the card data.
        var collection = Start<CardPowerSequence>(FanfareSequencePlaceholders.BuildCardPower, new CardPowerContext(Fox, 1)).card!;
        collection.Setup(new Kestrune.Client.CardViews.CardEntry.SetupParcel { cardData = Fox });
        var sheet = new SceneObject("Sheet").AddComponent<CardStatsPower>();
        sheet.powerStat = new SceneObject("PowerLine", sheet.Transform).AddComponent<CardStatContainer>();
        sheet.ProvideServicesUsing(_cards.Services);
        sheet.Setup(new CardStatsPower.Parcel(false, false, Fox));

        int battlePower = (int)CharacterStat.ArbitraryPowerStat * 10 + (int)level;
        Assert.Equal((battlePower, battlePower), (collection.ShownPower, sheet.powerStat.CurrentParcel.Value));
        // Each fanfare of the step, not only the last, must close on the card's final power.
        Assert.All(ended, number => Assert.Equal(_cards.Service.GetCardPower(Fox.Id), number));
        // Each fanfare after the first starts where the one before left the card: the number never steps back.
        Assert.Equal(ended.Take(ended.Count - 1), started.Skip(1));
    }

    /// <summary>
    /// The values include -1 and 0, which must give the same EMPTY instance as 1 and 4 instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_fanciness_level_brings_the_same_switches_so_the_upgrade_line_is_empty(int level) =>
        Assert.Same(LocalizationEntries.EMPTY, CardVisualsSequence.GetVisualUpgradeText(Fox, level));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_visuals_fanfare_animates_the_card_before_and_after_only_when_its_data_enables_the_animation(bool enabled)
    {
        // The model is kept in a local so that the fanfare gets the one whose switch was set.
        var fox = Fox;
        fox.Data.TheaterData.FancyCardEnableAnimation = enabled;

        var fanfare = Start<CardVisualsSequence>(FanfareSequencePlaceholders.BuildCardVisuals, new CardVisualsContext(fox, 2));

        Assert.Equal((enabled, enabled), (fanfare.PreviousOptions.EnableAnimation, fanfare.NewOptions.EnableAnimation));
        // The options in the entry's parcel must agree as well, since they are what the shown card
        // is set up with.
        Assert.Equal(enabled, fanfare.card!.Parcel!.fancyCardOptions!.Value.EnableAnimation);
    }

    // Switches: frame break, logo shine, frame shine, 3D, animation, effects.
    public static TheoryData<FancyCardOptions, FancyCardOptions, string> UpgradeLines => new()
    {
        { new(false, false, false, false, false, false), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_ANIMATION) },
        { new(false, false, false, false, true, false), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_EFFECTS) },
        { new(false, false, false, false, true, true), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_FRAME_SHINE) },
        { new(false, false, true, false, true, true), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_LOGO_SHINE) },
        { new(false, true, true, true, true, true), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_3D) },
        { new(true, true, true, false, true, true), new(true, true, true, true, true, true), nameof(LocalizationEntries.CARD_UPGRADE_3D) },
        { new(true, true, true, true, true, true), new(false, false, false, false, false, false), nameof(LocalizationEntries.EMPTY) },
        { new(true, false, true, false, true, false), new(true, false, true, false, true, false), nameof(LocalizationEntries.EMPTY) },
    };

    /// <summary>
    /// The rows fix a priority: animation, effects, frame shine, logo shine, then 3D, which is also
    /// the line for a newly enabled frame break. In the fourth row frame break, logo shine and 3D
    /// all turn on, and logo shine is named. Switches that turn off or stay as they are yield
    /// EMPTY.
    /// </summary>
    [Theory]
    [MemberData(nameof(UpgradeLines))]
    public void The_upgrade_line_names_the_first_switch_that_newly_turns_on(FancyCardOptions before, FancyCardOptions after, string line) =>
        Assert.Same(typeof(LocalizationEntries).GetField(line)!.GetValue(null), CardVisualsSequence.VisualUpgradeText(before, after));

    [Fact]
    public void Release_gives_the_card_back_and_a_pooled_fanfare_plays_a_second_card_from_its_start()
    {
        var fanfare = Start<CardPowerSequence>(FanfareSequencePlaceholders.BuildCardPower, new CardPowerContext(Fox, 2));
        PlayUntil(fanfare, double.MaxValue);
        fanfare.OnEnded();
        fanfare.Release();
        // With the card and the marker reactions gone, what the second run shows has to come from
        // its own Setup.
        Assert.Null(fanfare.FancyCard);
        Assert.Equal(0, fanfare.MarkerReactionCount);

        // Services and the active root remain from Start, so Setup and Play are enough for the
        // second use. Level 5 must open on level 4's power, not on that of level 2, where the
        // first run ended.
        fanfare.Setup(new CardPowerContext(Fox, 5));
        fanfare.Play();
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 4), fanfare.FancyCard!.Badges!.Power);
        PlayUntil(fanfare, 0.7);
        Assert.Equal(_cards.Service.GetCardPowerAtPowerLevel(Fox.Id, 5), fanfare.FancyCard.Badges.Power);
    }
}
