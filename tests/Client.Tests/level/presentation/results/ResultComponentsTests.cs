/*
 * Checks the parts of the battle result screen: time, rings, knocked out characters with their
 * portraits, and the score with its rank bar and reward bags. Most tests build a component with a
 * helper, give it a result through Setup, start Animate through Start and then run frames while
 * recording what is shown. A duration of zero must show the final state without the count. Start
 * matters because the animations wait for frames on the host's own synchronization context. Other
 * tests cover the pure calculations and the failure when services are missing.
 */
using System.Numerics;
using Google.Protobuf;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Economy;
using Protomsg.Player.Gameresult;
using Xunit;
using Character = Kestrune.Client.Level.Presentation.Results.KnockoutResultUIComponent.Character;

namespace Kestrune.Client.Tests.Level.Presentation.Results;

public sealed class ResultComponentsTests : HeadlessHost
{
    /// <summary>
    /// Knockouts registers the portrait template under this address and gives the component a
    /// reference to the same one.
    /// </summary>
    private const string ProfileAddress = "test/profile";

    /// <summary>
    /// Hundredths are cut off, not rounded: 83456 ms is 1 min, 23 s and 456 ms, which shows as .45
    /// and not .46.
    /// </summary>
    [Theory]
    [InlineData(83456, "01:23.45")]
    [InlineData(0, "00:00.00")]
    [InlineData(290, "00:00.29")]
    [InlineData(599990, "09:59.99")]
    public void The_time_shows_two_digit_minutes_seconds_and_hundredths(int milliseconds, string shown) =>
        Assert.Equal(shown, TimeResultUIComponent.MsToString(milliseconds));

    // Rings and time count up alike: a half-way value goes to the even neighbour, and the count never overshoots.
    [Theory]
    [InlineData(0.5f, 1f, 5, 2)]
    [InlineData(0.5f, 1f, 7, 4)]
    [InlineData(0.25f, 1f, 10, 2)]
    [InlineData(0.3f, 1f, 10, 3)]
    [InlineData(2f, 1f, 10, 10)]
    [InlineData(-1f, 1f, 10, 0)]
    public void A_count_up_rounds_half_way_values_to_even_within_zero_and_the_target(float timer, float duration, int target, int shown) =>
        Assert.Equal(shown, ResultFrames.CountedUpTo(timer, duration, target));

    [Fact]
    public void The_time_counts_up_from_zero_to_the_finish_time_and_jumps_there_with_no_duration()
    {
        var time = new SceneObject("time").AddComponent<TimeResultUIComponent>();
        time.TimeText = new SceneObject("text").AddComponent<TextBlock>();
        time.Setup(new ResolvedGameResult { RewardStatsResult = new RewardStatsResult { TimePassed = 83456 } });
        // Setup alone shows zero; the finish time appears only once Animate runs.
        Assert.Equal("00:00.00", time.TimeText.Text);

        var shown = new List<string>();
        var run = Start(() => time.Animate(2f, CancellationToken.None));
        // Two seconds are about 120 frames at 60 a second; the limit of 150 makes an animation
        // that does not end fail below instead of looping on.
        for (int frame = 0; frame < 150 && !run.IsCompleted; frame++)
        {
            RunFrames(1);
            shown.Add(time.TimeText.Text);
        }

        Assert.True(run.IsCompleted);
        Assert.Equal("01:23.45", time.TimeText.Text);
        // A value seen between 30 s and 1 min proves that the text really counts and does not jump
        // from zero to the end.
        Assert.Contains(shown, text => string.CompareOrdinal(text, "00:30.00") > 0 && string.CompareOrdinal(text, "01:00.00") < 0);
        // Ordinal order equals time order here because each field has a fixed width of two digits.
        Assert.Equal(shown.Order(StringComparer.Ordinal), shown);

        time.SetTime(1500);
        // With no duration the text is final when the call returns, so no frame is run before the
        // check.
        Start(() => time.Animate(0f, CancellationToken.None)).Forget();
        Assert.Equal("00:01.50", time.TimeText.Text);
    }

    [Fact]
    public void A_cancelled_count_stops_where_it_was()
    {
        var time = new SceneObject("time").AddComponent<TimeResultUIComponent>();
        time.TimeText = new SceneObject("text").AddComponent<TextBlock>();
        time.SetTime(60000);
        using var cancel = new CancellationTokenSource();
        var run = Start(() => time.Animate(2f, cancel.Token));
        RunFrames(10);
        cancel.Cancel();
        string stopped = time.TimeText.Text;
        RunFrames(10);

        // Cancelling ends the task as completed, not as cancelled or faulted, so a caller awaiting
        // it sees no exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(stopped, time.TimeText.Text);
        // Ten frames are far short of two seconds, so the cancelled count must neither have
        // reached the end nor jump there.
        Assert.NotEqual("01:00.00", stopped);
    }

    [Fact]
    public void Rings_count_up_to_those_captured_of_the_runners_total_and_jump_there_with_no_duration()
    {
        var services = new LevelServices();
        var world = new Protomsg.Worldpb.ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } } } };
        // The total of 10 rings comes from the running battle's mode, found by id 40; the result
        // itself carries only the 7 captured.
        world.BattleModes.Add(new Protomsg.GameData.BattleMode.BattleModeData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = 40 },
            Runner = new Protomsg.GameData.BattleMode.BattleModeData.Types.Runner { TotalRingCount = 10 },
        });
        services.World.SetGameConfigurationInternal(world, null);
        services.Battle.RunningBattleConfiguration = new Kestrune.Client.Battle.BattleConfiguration { BattleModeAssetId = 40 };
        var rings = new SceneObject("rings").AddComponent<RingsResultUIComponent>();
        rings.RingsText = new SceneObject("text").AddComponent<TextBlock>();
        rings.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(services.Collection));
        rings.Setup(new ResolvedGameResult { RewardStatsResult = new RewardStatsResult { Rings = 7 } });
        // Before the animation the text is a bare zero; the total joins it with the first step.
        Assert.Equal("0", rings.RingsText.Text);

        var shown = new List<string>();
        var run = Start(() => rings.Animate(2f, CancellationToken.None));
        for (int frame = 0; frame < 150 && !run.IsCompleted; frame++)
        {
            RunFrames(1);
            shown.Add(rings.RingsText.Text);
        }

        Assert.Equal("7/10", rings.RingsText.Text);
        // Distinct keeps the first appearance of each text in order, so this shows that no number
        // is skipped on the way to 7.
        Assert.Equal(["0/10", "1/10", "2/10", "3/10", "4/10", "5/10", "6/10", "7/10"], shown.Distinct());
        rings.SetRings(3);
        Start(() => rings.Animate(0f, CancellationToken.None)).Forget();
        Assert.Equal("3/10", rings.RingsText.Text);
    }

    [Fact]
    public void Knock_outs_with_no_duration_show_every_character_and_the_final_count_at_once()
    {
        // The flag passed to Hero means survived. Two of the four survive, which gives "2/4", and
        // the other two are the grey portraits.
        var (knockouts, text) = Knockouts();
        knockouts.Setup(new KnockoutResultUIComponent.Parcel([Hero(1, true), Hero(2, false), Hero(3, true), Hero(4, false)], null));

        var run = Start(() => knockouts.Animate(0f, CancellationToken.None));

        // The run is complete without a single frame, so all four portraits were spawned within
        // the call.
        Assert.True(run.IsCompleted);
        Assert.Equal("2/4", text.Text);
        var profiles = knockouts.SpawnedObjects.Select(static o => o.GetComponent<CharacterProfileComponent>()!).ToList();
        Assert.Equal([1UL, 2UL, 3UL, 4UL], profiles.Select(static p => (ulong)p.ShownCard.Id));
        Assert.Equal([false, true, false, true], profiles.Select(static p => p.Greyscale));
        // These cards are not in the game data, so each shows the default portrait; the knocked out ones in grey.
        Assert.All(profiles, static p => Assert.Same(s_defaultPortrait, p._image!.Sprite));
        Assert.Equal([null, s_greyscale, null, s_greyscale], profiles.Select(static p => p._image!.Material));
        Assert.All(knockouts.SpawnedObjects, static o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void A_portrait_given_no_cards_service_is_a_wiring_error()
    {
        var profile = RectTransform.Create("profile").SceneObject.AddComponent<CharacterProfileComponent>();

        // The collection holds a slot for the world data only, so wiring has to fail on the cards
        // service and not later, when a portrait is shown.
        Assert.Throws<ServiceDependencyException>(() => profile.ProvideServicesUsing(new ServiceCollection(Ruzizo.WorldData)));
    }

    [Fact]
    public void A_card_in_the_game_data_fades_in_its_own_portrait_grey_when_knocked_out()
    {
        const string portrait = "portraits/one";
        Host.Content.AddAsset(portrait, () => Sprite.Whole(portrait, Texture2D.Filled(portrait, 4, 4, Color.White)));
        var services = new LevelServices();
        var world = new Protomsg.Worldpb.ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        // The portrait is found in steps: card enum value 1 has an entry pointing to asset 101,
        // and the card data with that id holds the image address registered above.
        world.TavroEnums.Add(new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card, Entries = { new EnumValue { Id = 1, Name = "One", AssetId = 101 } } });
        world.Cards.Add(new Protomsg.GameData.Cards.CardData
        {
            Header = new AssetHeader { Id = 101 }, TheaterData = new Protomsg.GameData.Cards.TheaterCardData { ProfileImage = new SpriteRef { Address = portrait } },
        });
        services.World.SetGameConfigurationInternal(world, null);
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("profile", canvas);
        // The object stays inactive while its fields are filled and is activated afterwards, so
        // the component wakes with its image, loader and sprites in place.
        rect.SceneObject.SetActive(false);
        var profile = rect.SceneObject.AddComponent<CharacterProfileComponent>();
        profile._image = rect.SceneObject.AddComponent<Image>();
        profile._loader = rect.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncImageLoader>();
        profile._defaultSprite = s_defaultPortrait;
        profile._greyscaleMaterial = s_greyscale;
        rect.SceneObject.SetActive(true);
        profile.ProvideServicesUsing(services.Collection);

        profile.Setup(new CardEnum(1), greyscale: true);
        // After two frames the card's own sprite is set but still mostly transparent; the sixty
        // that follow complete the fade. The grey material must outlast it.
        RunFrames(2);
        Assert.Equal(portrait, profile._image.Sprite?.Name);
        Assert.True(profile._image.Color.A < 0.5f);
        RunFrames(60);

        Assert.Equal(1f, profile._image.Color.A, 3);
        Assert.Same(s_greyscale, profile._image.Material);
    }

    [Fact]
    public void Knock_outs_over_two_seconds_add_one_character_every_half_second_at_most_one_a_frame_and_clear_on_restart()
    {
        var (knockouts, text) = Knockouts();
        knockouts.Setup(new KnockoutResultUIComponent.Parcel([Hero(1, true), Hero(2, true), Hero(3, false), Hero(4, true)], null));

        var run = Start(() => knockouts.Animate(2f, CancellationToken.None));
        // The count before the first frame is entry 0, so an index in this list equals the number
        // of frames run.
        var counts = new List<int> { knockouts.SpawnedObjects.Count };
        for (int frame = 0; frame < 200 && !run.IsCompleted; frame++)
        {
            RunFrames(1);
            counts.Add(knockouts.SpawnedObjects.Count);
        }

        Assert.True(run.IsCompleted);
        Assert.Equal("3/4", text.Text);
        // Each step adds one portrait or none, and a negative difference would mean that one was
        // removed during the run.
        Assert.All(counts.Zip(counts.Skip(1)), static pair => Assert.InRange(pair.Second - pair.First, 0, 1));
        // At 60 frames a second the n-th character comes after about n × 30 frames.
        Assert.InRange(counts.IndexOf(1), 28, 31);
        Assert.InRange(counts.IndexOf(2), 58, 61);
        Assert.InRange(counts.IndexOf(4), 118, 121);

        // The second run starts with four portraits already there; ending at 4 and not 8 shows
        // that the old ones are cleared first.
        Start(() => knockouts.Animate(0f, CancellationToken.None)).Forget();
        Assert.Equal(4, knockouts.SpawnedObjects.Count);
    }

    /// <summary>
    /// Scores fall as ranks rise, so a segment runs from a higher number down to a lower one: at
    /// 2.5 between 3 and 2 the fill is (3 - 2.5) / (3 - 2) = 0.5. Scores outside the segment give 0
    /// or 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3f, 2f, 0.5f)]
    [InlineData(2f, 3f, 2f, 1f)]
    [InlineData(1.75f, 3f, 2f, 1f)]
    [InlineData(3f, 3f, 2f, 0f)]
    [InlineData(3.5f, 3f, 2f, 0f)]
    [InlineData(0.25f, 1f, 0f, 0.75f)]
    public void A_bar_segment_fills_with_the_score_between_its_two_ranks(float score, float from, float to, float fill) =>
        Assert.Equal(fill, ScoreResultUIComponent.BarFill(score, from, to), 4);

    [Fact]
    public void A_score_that_ends_on_a_rank_fills_the_segments_up_to_it_and_pops_the_ranks_reached()
    {
        var (score, elements, holders, bars) = Score();
        score.Setup(new ResolvedGameResult { ResolvedRank = new ResolvedRank { Rank = ScoreRank.B } });
        // D is where the score starts, so only the ranks above it wait lowered.
        Assert.Equal([1f, 0.6f, 0.6f, 0.6f, 0.6f], elements.Select(static e => MathF.Round(e.AnchorMax.Y, 3)));
        Assert.False(score.BigRank!.ActiveSelf);
        Assert.Equal(RankComponent.Ranks.B, score.BigRankComponent!.ShownRank);

        Start(() => score.Animate(0f, CancellationToken.None)).Forget();
        // The score is final at once, but the ranks reached still pop up over some frames, so
        // these run before the sizes are read.
        RunFrames(20);

        Assert.Equal((float)RankComponent.Ranks.B, score.LastScore);
        Assert.Equal([1f, 1f, 1f, 0.6f, 0.6f], elements.Select(static e => MathF.Round(e.AnchorMax.Y, 3)));
        Assert.Equal([1f, 1f, 1f, 0.4f, 0.4f], holders.Select(static h => MathF.Round(h.LocalScale.X, 3)));
        // Each bar spans a quarter of the width when full, so dividing by 0.25 turns its width
        // into a fill: D to C and C to B are full, the rest empty.
        Assert.Equal([1f, 1f, 0f, 0f], bars.Select(static b => MathF.Round(b.AnchorMax.X - b.AnchorMin.X, 3) / 0.25f));
    }

    [Theory]
    [InlineData(ScoreRank.S, RankComponent.Ranks.S)]
    [InlineData(ScoreRank.D, RankComponent.Ranks.D)]
    [InlineData(ScoreRank.Unspecified, RankComponent.Ranks.Unranked)]
    public void The_reached_rank_comes_from_the_resolved_rank(ScoreRank rank, RankComponent.Ranks expected)
    {
        Assert.Equal(expected, ScoreResultUIComponent.ReachedRank(new ResolvedGameResult { ResolvedRank = new ResolvedRank { Rank = rank } }));
        // A result with no resolved rank at all counts as D, whereas a resolved rank left
        // unspecified counts as unranked.
        Assert.Equal(RankComponent.Ranks.D, ScoreResultUIComponent.ReachedRank(new ResolvedGameResult()));
    }

    [Fact]
    public void The_score_runs_over_its_duration_from_D_up_to_the_rank_reached()
    {
        var (score, elements, _, bars) = Score();
        score.Setup(new ResolvedGameResult { ResolvedRank = new ResolvedRank { Rank = ScoreRank.S } });

        // Four seconds are about 240 frames, within the limit of 300; the 20 frames after the loop
        // let the last rank finish its pop.
        var run = Start(() => score.Animate(4f, CancellationToken.None));
        var seen = new List<float>();
        for (int frame = 0; frame < 300 && !run.IsCompleted; frame++)
        {
            RunFrames(1);
            seen.Add(score.LastScore);
        }
        RunFrames(20);

        Assert.True(run.IsCompleted);
        // S is the lowest number, 0, so a climb from D to S is a falling score, and the recorded
        // values must be in descending order.
        Assert.Equal(0f, score.LastScore);
        Assert.Equal(seen.OrderDescending(), seen);
        // A value around 2 shows that the score passes through the middle and does not jump from
        // one end to the other.
        Assert.Contains(seen, static s => s is > 1.5f and < 2.5f);
        Assert.All(elements, static e => Assert.Equal(1f, e.AnchorMax.Y, 3));
        Assert.All(bars, static b => Assert.Equal(0.25f, b.AnchorMax.X - b.AnchorMin.X, 3));
    }

    // Reward bags of C, B, A and S: those of the ranks above the one the player held before are shown, save one
    // whose reward yields nothing to show (the gold reward of that amount is left empty; 0 empties none).
    [Theory]
    [InlineData(ScoreRank.D, new[] { true, true, true, true }, 0u)]
    [InlineData(ScoreRank.B, new[] { false, false, true, true }, 0u)]
    [InlineData(ScoreRank.S, new[] { false, false, false, false }, 0u)]
    [InlineData(ScoreRank.D, new[] { true, false, true, true }, 2u)]
    public void The_reward_bags_shown_are_those_of_the_ranks_above_the_one_held_before(ScoreRank previous, bool[] shown, uint emptyAmount)
    {
        var battle = new FakeBattleService { RunningBattleConfiguration = new Kestrune.Client.Battle.BattleConfiguration { BattleModeAssetId = 40 } };
        // Filled by the callback while the economy stack is being built, so the stack has to exist
        // before the services are handed to the score below.
        ServiceBuilder? tiers = null;
        var economy = new EconomyStack(new ContentGuids(Host.Content), builder =>
            tiers = builder.UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => battle));
        var world = EconomyStack.World();
        world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = 40 }, RanksRewardsId = 41 });
        var rewards = new BattleRewardData { Header = new AssetHeader { Id = 41 } };
        // The rewards are listed from S down to C with amounts 4, 3, 2 and 1. An empty amount of 2
        // therefore hits B, the second bag in the C to S order of the expected values.
        for (uint amount = 4; amount >= 1; amount--)
        {
            var gold = new CurrencyGacha { CurrencyEnumId = EconomyStack.Gold, FixedAmount = amount };
            rewards.Rewards.Add(new BattleReward { Bonanza = amount == emptyAmount ? new Bonanza() : new Bonanza { Gachas = { new Gacha { Currencies = { gold } } } } });
        }
        world.BattleRewards.Add(rewards);
        // The world is passed as serialized bytes, so it must be complete by now; anything added
        // to the message later would not arrive.
        economy.WorldSlot.Get()!.SetGameConfiguration(world.ToByteArray());
        var (score, _, holders, _) = Score();
        // Bags hang under the holders of C to S. The holder of D gets none, which is why it is
        // skipped here and must be hidden at the end.
        score.GoodieBags = [.. holders.Skip(1).Select(holder => RectTransform.Create("bag", holder).SceneObject.AddComponent<GoodieBag>())];
        score.ProvideServicesUsing(tiers!.Over(new ServiceCollection([.. economy.Slots])));

        // The rank reached is S in each row, so only the rank held before, or an empty reward, can
        // hide a bag.
        score.Setup(new ResolvedGameResult { ResolvedRank = new ResolvedRank { Rank = ScoreRank.S, PreviousRank = previous } });

        Assert.Equal(shown, holders.Skip(1).Select(holder => holder.SceneObject.ActiveSelf));
        Assert.False(holders[0].SceneObject.ActiveSelf);
    }

    /// <summary>Starts an animation the way the frame loop does, so its frame waits resume on the main thread.</summary>
    private Task Start(Func<Task> start)
    {
        // An await captures the context that is current when it starts waiting, so the host's
        // context only has to be set during the call. The finally block restores the old one even
        // if the start throws, so the test's own code does not go on under the host's context.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Shared by the template and the tests, so that Assert.Same can tell the default portrait and
    /// the grey material by reference.
    /// </summary>
    private static readonly Sprite s_defaultPortrait = Sprite.Whole("DefaultPortrait", Texture2D.Filled("DefaultPortrait", 2, 2, Color.White));
    private static readonly Material s_greyscale = new("Greyscale", Color.White);

    private static Character Hero(ulong card, bool survived) => new(new CardEnum(card), survived);

    /// <summary>
    /// Builds a knock-out component whose portraits come from a registered template. The template
    /// sets the default sprite and grey material but no image loader, as the heroes used with it
    /// are not in the game data. Returns the count text along with the component, so that tests can
    /// read it directly.
    /// </summary>
    private (KnockoutResultUIComponent Knockouts, TextBlock Text) Knockouts()
    {
        Host.Content.AddTemplate(ProfileAddress, static () =>
        {
            var rect = RectTransform.Create("profile");
            var profile = rect.SceneObject.AddComponent<CharacterProfileComponent>();
            profile._image = rect.SceneObject.AddComponent<Image>();
            profile._defaultSprite = s_defaultPortrait;
            profile._greyscaleMaterial = s_greyscale;
            return rect.SceneObject;
        });
        var services = new LevelServices();
        var root = RectTransform.Create("profiles");
        var knockouts = root.SceneObject.AddComponent<KnockoutResultUIComponent>();
        knockouts.ProfilesRoot = root;
        knockouts.ProfileComponentRef = new ComponentReference<CharacterProfileComponent>(ProfileAddress);
        var text = new SceneObject("count").AddComponent<TextBlock>();
        knockouts.CharacterCountText = text;
        knockouts.ProvideServicesUsing(services.Collection);
        return (knockouts, text);
    }

    /// <summary>
    /// The last arm of the switch catches any other kind as well, so a new row needs its own arm or
    /// it would test the rings again.
    /// </summary>
    [Theory]
    [InlineData("score")]
    [InlineData("next goal")]
    [InlineData("rings")]
    public void A_result_component_wired_without_its_services_fails_at_wiring(string kind)
    {
        var holder = new SceneObject(kind);
        IServiceUser component = kind switch
        {
            "score" => holder.AddComponent<ScoreResultUIComponent>(),
            "next goal" => holder.AddComponent<NextGoalResultUIComponent>(),
            _ => holder.AddComponent<RingsResultUIComponent>(),
        };

        // An empty collection must fail at wiring, before Setup or Animate could run into the
        // missing service.
        Assert.Throws<ServiceDependencyException>(() => component.ProvideServicesUsing(new ServiceCollection()));
    }

    /// <summary>
    /// Builds a score component with five ranks, five reward holders and four bars, one bar between
    /// each two neighbouring ranks. The arrays run from D at index 0 to S at index 4 and have to
    /// keep the same order. Services are left out, so a test of the reward bags wires them itself.
    /// </summary>
    private static (ScoreResultUIComponent Score, RectTransform[] Elements, Transform[] Holders, RectTransform[] Bars) Score()
    {
        var root = RectTransform.Create("score");
        var score = root.SceneObject.AddComponent<ScoreResultUIComponent>();
        var elements = new RectTransform[5];
        var holders = new Transform[5];
        for (int i = 0; i < 5; i++)
        {
            elements[i] = RectTransform.Create($"rank {i}", root);
            // Each rank starts at full height, so a lowered one in a test shows that Setup has
            // moved it.
            elements[i].AnchorMax = new Vector2(0f, 1f);
            holders[i] = new SceneObject($"reward {i}", root).Transform;
        }
        var bars = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            bars[i] = RectTransform.Create($"bar {i}", root);
            // The bars lie side by side, a quarter of the width each: bar 1 spans 0.25 to 0.5.
            // Tests measure the fill as the distance between the two anchors.
            bars[i].AnchorMin = new Vector2(i / 4f, 0f);
            bars[i].AnchorMax = new Vector2((i + 1) / 4f, 1f);
        }
        score.Scores = elements;
        score.RewardRects = holders;
        score.BarFillings = bars;
        score.BigRank = new SceneObject("big rank", root);
        score.BigRankComponent = score.BigRank.AddComponent<RankComponent>();
        return (score, elements, holders, bars);
    }
}
