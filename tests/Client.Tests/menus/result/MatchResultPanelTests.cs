/*
 * Exercises the match result screen from its opening reveal to the tap that closes the results,
 * and the static helpers that line up the surviving heroes. Most tests build a ResolvedGameResult,
 * wrap it in a MatchResultContext, open the panel and step frames; a tap or back key during the
 * reveal skips to its end, and the next one leaves. What the player sees is read from the drawn
 * text and the panel's components, and leaving is read from the registry's ResultsPanelClosed
 * flag. The survivor tests need no open panel: they order and place characters directly, in that
 * sequence.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Tests.Level.Chess;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.Player.Gameresult;
using Xunit;
using Location = Kestrune.Client.Level.Chess.Flow.Loading.ZoneEntryPoint.CharacterLocation;
using LocationType = Kestrune.Client.Level.Chess.Flow.Loading.ZoneEntryPoint.CharacterLocationType;
using Ranks = Kestrune.Client.Menus.Campaign.RankComponent.Ranks;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>The match result screen from its stand-in template, over the sample board's level (its survivors on side A).</summary>
public sealed class MatchResultPanelTests : ResultScreenFixture
{
    private const ulong Fox = 11;
    private const ulong Turtle = 12;
    private const ulong Golem = 13;

    /// <summary>
    /// A null rank leaves ResolvedRank itself unset, which differs from a rank of Unspecified. The
    /// time is in milliseconds: 61000 is 61 seconds, drawn as 01:01.00.
    /// </summary>
    private static ResolvedGameResult Result(ScoreRank? rank) => new()
    {
        ResolvedRank = rank is { } value ? new ResolvedRank { Rank = value } : null,
        RewardStatsResult = new RewardStatsResult { TimePassed = 61000 },
    };

    private MatchResultPanel Open(IPanelContext? context) => OpenScreen<MatchResultPanel>(PanelId.MatchResult, context);

    /// <summary>
    /// The same button does two jobs by state: during the reveal it skips to the end, and once that
    /// is finished it closes the results.
    /// </summary>
    private void Tap(MatchResultPanel panel) => Start(() => { panel._tapToContinueButton!.OnClick.Invoke(); return true; });

    [Fact]
    public void The_end_of_a_chess_reveal_tells_the_guide_the_result_screen_is_reached_once()
    {
        // The recorder is installed before the panel opens, so that a dialogue opened too early
        // would be caught by the empty check below.
        var dialogues = RecordingDialogues.WithResultScreenDialogue(Host, GuideSlot);

        var panel = Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(2);
        Assert.Empty(dialogues.Opened);
        RunFrames(7 * 60);
        // The reveal has already ended by itself within those 420 frames; calling the end again
        // must not open the dialogue a second time, so the list still holds one entry.
        panel.AnimationFinished();

        Assert.True(panel.IsAnimationFinished);
        Assert.Equal([RecordingDialogues.ResultScreenDialogue], dialogues.Opened);
    }

    /// <summary>
    /// The last two rows part the two cases without a real rank: no resolved rank falls back to D,
    /// while an Unspecified one shows as unranked, with an empty letter and a caption that names no
    /// rank.
    /// </summary>
    [Theory]
    [InlineData(ScoreRank.B, Ranks.B, "B", "Rank B reached")]
    [InlineData(ScoreRank.S, Ranks.S, "S", "Rank S reached")]
    [InlineData(null, Ranks.D, "D", "Rank D reached")]
    [InlineData(ScoreRank.Unspecified, Ranks.Unranked, "", "Rank")]
    public void The_big_rank_shows_the_resolved_rank_and_d_without_one_and_the_caption_names_it_after(ScoreRank? rank, Ranks shown, string letter, string caption)
    {
        var panel = Open(new MatchResultContext(Result(rank), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(7 * 60);

        Assert.Equal(shown, panel.BigRankComponent!.ShownRank);
        Assert.Equal(letter, panel.BigRankComponent.SceneObject.Transform.FindDescendant("RankLetter")!.GetComponent<Kestrune.Engine.Ui.Text.TextBlock>()!.Text);
        Assert.True(panel.IsAnimationFinished);
        Assert.Contains("Victory", Drawn());
        Assert.Contains("01:01.00", Drawn());
        Assert.Contains(caption, Drawn(), StringComparison.Ordinal);
        Assert.Null(CoveredButtonText(panel));
    }

    [Theory]
    [InlineData(ScoreRank.D, 0)]
    [InlineData(ScoreRank.B, 2)]
    [InlineData(ScoreRank.S, 4)]
    public void The_big_rank_stands_over_the_bars_element_of_the_rank_reached(ScoreRank rank, int element)
    {
        var panel = Open(new MatchResultContext(Result(rank), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(3);
        Tap(panel);
        // Only two frames may pass here: after a skip the big rank shrinks away in 0.2 s, about 12
        // frames, and it must still be showing when its position is read.
        RunFrames(2);

        Assert.True(panel.BigRank!.ActiveInHierarchy);
        float centre = CentreX((Kestrune.Engine.Ui.RectTransform)panel.BigRank.Transform);
        var elements = panel._score!.Scores.Select(e => CentreX(e!)).ToList();
        // The bar's elements run upward from D at index 0 through B at 2 to S at 4; the centres
        // have to agree to one decimal place.
        Assert.Equal(elements[element], centre, 1);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so the mean of their X values is the centre: 100 and
    /// 140 give 120.
    /// </summary>
    private static float CentreX(Kestrune.Engine.Ui.RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X + corners[2].X) / 2f;
    }

    [Theory]
    [InlineData(ScoreRank.B, "Next goal: collect the rings, 3 of 5")]
    [InlineData(ScoreRank.S, null)]
    public void A_rank_below_s_shows_the_missed_criterion_as_the_next_goal_under_the_box(ScoreRank rank, string? goal)
    {
        // Loads the real string tables and picks English, since the expected goal is a finished
        // sentence and not a key.
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var world = SampleWorld.Clone();
        var criteria = new BattleRewardCriteriasData { Header = new Protomsg.Corvel.AssetHeader { Id = 9041 } };
        // The goal counts against this criterion's 5 rings. The result below holds 3 rings with a
        // maximum of 8, so "3 of 5" shows that the maximum is not the figure used.
        criteria.Criterias.Add(new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = 5 } });
        world.BattleRewardCriteriasDatas.Add(criteria);
        world.BattleModes.Add(new BattleModeData { Header = new Protomsg.Corvel.AssetHeader { Id = 9040 }, BattleRewardCriteriasId = 9041 });
        // The world and the mode id must both be in place before the panel opens, as the criteria
        // are found through the running battle's mode.
        Board.Services.World.SetGameConfigurationInternal(world, null);
        Board.Services.Battle.RunningBattleConfiguration!.BattleModeAssetId = 9040;
        var result = Result(rank);
        result.RewardStatsResult.Rings = 3;
        result.RewardStatsResult.MaxRings = 8;

        var panel = Open(new MatchResultContext(result, BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(7 * 60);

        // The goal texts wait for the result's figures: none is filled before them, nor logged as unformatted.
        Assert.DoesNotContain(Logged, static entry => entry.Text.Contains("shown unformatted", StringComparison.Ordinal));
        // A B rank still has a criterion to meet and shows the goal; an S rank has none above it,
        // so the whole goal block stays inactive.
        Assert.Equal(goal is not null, panel._nextGoal!.Root!.ActiveInHierarchy);
        if (goal is null)
        {
            Assert.DoesNotContain("Next goal", Drawn(), StringComparison.Ordinal);
            return;
        }

        Assert.Contains(goal, Drawn(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_rewards_the_server_applied_are_named()
    {
        var result = Result(ScoreRank.A);
        result.AppliedRewards = new Protomsg.Game.Economypb.AppliedRewardSet
        {
            Rewards = { new Protomsg.Game.Economypb.AppliedReward { Reward = new Protomsg.GameData.Economy.Reward { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = 21, Amount = 50 } } } } },
        };
        Open(new MatchResultContext(result, BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(2);

        Assert.Contains("Rewards: 50 Gold", Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// ClosePanel behaves as a tap: the first call ends the reveal and keeps the results open, the
    /// second closes them.
    /// </summary>
    [Fact]
    public void The_back_key_taps_on_skipping_the_reveal_then_leaving()
    {
        var panel = Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(3);

        Start(() => { panel.ClosePanel(); return true; });
        Assert.True(panel.IsAnimationFinished);
        Assert.False(Board.Registry.ResultsPanelClosed);
        Start(() => { panel.ClosePanel(); return true; });

        Assert.True(Board.Registry.ResultsPanelClosed);
    }

    [Fact]
    public void Each_statistic_is_named_beside_or_over_its_value()
    {
        Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(7 * 60);

        var drawn = Drawn();
        foreach (var caption in new[] { "Rank", "Heroes standing", "Time" })
        {
            Assert.Contains(caption, drawn, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_first_tap_skips_the_reveal_and_the_second_fades_to_white_and_closes_the_results()
    {
        var panel = Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, false));
        RunFrames(3);
        Assert.True(panel.IsRevealing);
        // Remembered before the skip, because the skip completes the shown counters and must leave
        // this hidden one alone.
        string hiddenRings = panel._rings!.RingsText!.Text;

        Tap(panel);
        RunFrames(2);
        Assert.False(panel.IsRevealing);
        Assert.True(panel.IsAnimationFinished);
        Assert.Equal("01:01.00", panel._time!.TimeText!.Text);
        // A Chess battle has no rings: the hidden counter is left as it was, not counted to its end.
        Assert.Equal(hiddenRings, panel._rings.RingsText.Text);
        Assert.False(Board.Registry.ResultsPanelClosed);
        // Skipped, the rank shows at once and shrinks away in 0.2 s.
        RunFrames(5);
        Assert.InRange(panel.BigRank!.Transform.LocalScale.X, 0.01f, 0.99f);
        // With the 2 and 5 frames before, this makes 16, past the 12 that the shrink takes; the
        // check above fell at frame 7, midway.
        RunFrames(9);
        Assert.Equal(0f, panel.BigRank.Transform.LocalScale.X);

        Tap(panel);
        Assert.True(Board.Registry.ResultsPanelClosed);
        // The results were closed at the tap itself; the white fade goes on after it and is given
        // half a second to reach full.
        RunFrames(30);
        Assert.Equal(1f, panel._whiteScreen!.Alpha, 3);
        Assert.False(panel._score!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_s_s_rank_is_the_score_s_last_reward_marker_and_nothing_once_that_marker_is_missing()
    {
        var panel = Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, false));
        // Fetched once the screen is open, then called again after the markers change, so the
        // answers must come from the markers as they are at the call.
        var lookup = Kestrune.Client.Boot.Services.Ruzizo.Dialogue.Get()!.GetMenuMatchResultPanelElementUiFunc!;
        var sRank = new TargetElement.Types.MatchResultPanelUi { Element = TargetElement.Types.MatchResultPanelElement.SRank };
        var markers = panel._score!.RewardRects;

        Assert.Same(markers[^1]!.SceneObject, lookup(sRank));
        Assert.Null(lookup(new() { Element = TargetElement.Types.MatchResultPanelElement.Unspecified }));

        // Two ways of having no last marker: an empty entry at the end, then an empty array, where
        // indexing from the end would throw without a check.
        markers[^1] = null;
        Assert.Null(lookup(sRank));
        panel._score.RewardRects = [];
        Assert.Null(lookup(sRank));
    }

    [Fact]
    public void A_white_start_fades_to_the_target_within_its_lerp_time()
    {
        var panel = Open(new MatchResultContext(Result(ScoreRank.A), BattleModeData.ModeOneofCase.Chess, true));
        // The lower bound leaves room for frames in which the fade has already begun by the time
        // the screen is open.
        Assert.InRange(panel._whiteScreen!.Alpha, 0.5f, 1f);
        RunFrames((int)(MatchResultPanel.whiteScreenLerpDuration * 60) + 2);
        Assert.Equal(0f, panel._whiteScreen.Alpha);
    }

    [Fact]
    public void Without_a_context_it_logs_shows_no_statistics_and_one_tap_closes_the_results()
    {
        // With no context there is no reveal to skip, so a single tap is enough to leave.
        var panel = Open(null);
        RunFrames(10);

        Assert.Contains(Logged, entry => entry.Text.Contains(MatchResultPanel.NoContextError, StringComparison.Ordinal));
        Assert.False(panel._score!.SceneObject.ActiveSelf);
        Assert.False(panel._knockouts!.SceneObject.ActiveSelf);
        Assert.False(panel.IsRevealing);
        Tap(panel);
        Assert.True(Board.Registry.ResultsPanelClosed);
    }

    /// <summary>
    /// Six is the exception to parity: it is even yet uses the odd layers, while 2 and 4 use the
    /// even ones.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(2, false)]
    public void Six_or_an_odd_number_of_survivors_stand_on_the_odd_layers_else_on_the_even_ones(int survivors, bool odd)
    {
        var zone = new SceneObject("zone").AddComponent<ZoneEntryPoint>();
        // Each list gets a layer so that neither is empty. Assert.Same compares references, so the
        // equal contents cannot hide a wrong choice.
        zone.OddResultScreenCharacterLocationLayers.Add([]);
        zone.EvenResultScreenCharacterLocationLayers.Add([]);
        Assert.Same(odd ? zone.OddResultScreenCharacterLocationLayers : zone.EvenResultScreenCharacterLocationLayers, MatchResultPanel.LocationLayers(zone, survivors));
    }

    [Fact]
    public void The_priority_card_stands_first_even_when_large_then_unspecified_small_medium_and_large_and_the_rest_stay_put()
    {
        var golem = Character(Golem, 0);
        var fox = Character(Fox, 1);
        var turtle = Character(Turtle, 2);
        var plain = Character(0, 3);
        var foxTwo = Character(Fox, 4);
        var survivors = new List<CharacterGo> { golem, fox, turtle, plain, foxTwo };

        // Golem is the priority card and leads despite its size; plain, with card 0, counts as
        // unspecified and comes next. The two foxes share a card and come out in reverse of their
        // input order, so a stable sort would fail here.
        MatchResultPanel.OrderSurvivors(survivors, Golem);
        Assert.Equal([golem, plain, foxTwo, fox, turtle], survivors);

        // An empty layer is skipped; the golem takes the big place though a normal one comes first; one place short.
        var normal = Place("normal", LocationType.Normal, 1f);
        var big = Place("big", LocationType.BigOrFlying, 2f);
        var second = Place("second", LocationType.Normal, 3f);
        var third = Place("third", LocationType.Normal, 4f);
        // Turtle is last of five survivors for four places, so its position is kept to show that
        // it is not moved.
        var before = turtle.State.Position;
        MatchResultPanel.PlaceSurvivors(survivors, [[], [normal, big], [second, third]], []);

        // Golem passes over the normal place at 1 for the big one at 2, and plain then gets the
        // place at 1. The next layer takes foxTwo at 3 and fox at 4.
        Assert.Equal(2f, golem.State.Position.FreeformPosition.X);
        Assert.Equal(1f, plain.State.Position.FreeformPosition.X);
        Assert.Equal((3f, 4f), (foxTwo.State.Position.FreeformPosition.X, fox.State.Position.FreeformPosition.X));
        Assert.Equal(-Vector2.UnitY, golem.State.Position.Facing);
        Assert.Equal(before, turtle.State.Position);
    }

    /// <summary>
    /// The order matters: registration is held back until Setup has given the character its id and
    /// card, and LateSetup runs last. The x argument gives each character its own starting cell.
    /// </summary>
    private CharacterGo Character(ulong card, int x)
    {
        var character = Board.AddCharacter(new Kestrune.Core.PathFinding.GridSpaceCell(x, 0), Side.A, register: false);
        character.Setup(new CharacterSetupParcel
        {
            Id = Board.Registry.CreateCharacterId(),
            Allegiance = Side.A,
            StartsActive = true,
            MaxHealth = 100,
            Health = 100,
            CardId = card,
            Position = CharacterPosition.AtCell(new Kestrune.Core.PathFinding.GridSpaceCell(x, 0), Vector2.UnitY),
        });
        Board.Registry.RegisterObject(character);
        character.LateSetup();
        return character;
    }

    /// <summary>
    /// The X coordinate doubles as the place's label: a character's X after placement tells which
    /// place it was given.
    /// </summary>
    private static Location Place(string name, LocationType type, float x)
    {
        var transform = new SceneObject(name).Transform;
        transform.Position = new Vector3(x, 0f, 0f);
        return new Location(type, transform);
    }
}
