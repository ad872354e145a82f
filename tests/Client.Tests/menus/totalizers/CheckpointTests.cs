/*
 * Checks the checkpoint widgets of a totalizer: the points text, the reward shown in a bag or as a
 * default picture, the look of each state, and what a tap does. A test sets a checkpoint up with a
 * stop and a collect action, gives it a state through UpdateState, and then reads its fields or
 * taps it. Taps work by position, so PlacedCheckpoint and MultiReward put their widget at the very
 * point the tests tap. Where the bag uses RecordingGoodie, Shown reads back the content it was
 * given.
 */
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Localization;
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Xunit;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>Checkpoint widgets: what a set-up shows, states, taps, and the reward displays of each kind.</summary>
public sealed class CheckpointTests : TotalizerFixture
{
    /// <summary>
    /// Shared by placing and tapping: a widget put anywhere else would be missed by the taps, and
    /// tests expecting no collection would then pass for the wrong reason.
    /// </summary>
    private static readonly Vector2 s_centre = new(400f, 300f);

    public CheckpointTests()
    {
        RecordingGoodie.Register(Host.Content);
        SetAsset(Stop(10));
    }

    /// <summary>
    /// Four states are tapped alike, and the ready one alone may reach the collect action. The two
    /// flags are checked along with it, so a collected checkpoint and a locked one differ although
    /// neither reacts.
    /// </summary>
    [Theory]
    [InlineData(CheckpointState.Unspecified, false)]
    [InlineData(CheckpointState.Collected, false)]
    [InlineData(CheckpointState.ReadyToCollect, true)]
    [InlineData(CheckpointState.Locked, false)]
    public void Only_a_ready_checkpoint_hands_itself_to_the_collect_action_when_tapped(CheckpointState state, bool collects)
    {
        var checkpoint = PlacedCheckpoint(Stop(10));
        var collected = new List<ICheckpoint>();
        // PlacedCheckpoint has already set the widget up without a collect action; this second
        // call supplies the one the tap should reach.
        checkpoint.Setup(Stop(10), 0, LocalizationEntries.EMPTY, collected.Add);
        checkpoint.UpdateState(state);

        Tap(s_centre);

        Assert.Equal(collects ? [checkpoint] : [], collected);
        Assert.Equal(state == CheckpointState.ReadyToCollect, checkpoint.CanCollect);
        Assert.Equal(state == CheckpointState.Collected, checkpoint.Collected);
    }

    [Fact]
    public void A_second_setup_replaces_the_collect_action_and_everything_shown()
    {
        var checkpoint = PlacedCheckpoint(Stop(10));
        var first = new List<ICheckpoint>();
        var second = new List<ICheckpoint>();
        checkpoint.Setup(Stop(10, Currency(Gold, 25)), 3, LocalizationEntries.EMPTY, first.Add);
        checkpoint.Setup(Stop(40, Currency(Gems, 2)), 4, LocalizationEntries.EMPTY, second.Add);
        checkpoint.UpdateState(CheckpointState.ReadyToCollect);

        Tap(s_centre);

        // A handler that was added to the old one instead of replacing it would put the checkpoint
        // in this list too.
        Assert.Empty(first);
        Assert.Single(second);
        Assert.Equal((40L, 4u, "40"), (checkpoint.Points, checkpoint.RewardMultiplierTicket, checkpoint.pointsRequirementText!.Text));
        Assert.Equal(GoodieContent.Create_Currency(Gems, 2), Shown(checkpoint.goodieBag!));
    }

    /// <summary>
    /// Numbers below 1000 stay as they are, and larger ones are divided and given a letter. 1000
    /// becomes 1K without a decimal, 1500 becomes 1.5K, and 1550 gives 1.55, which is rounded to
    /// 1.6K.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1500L, "1.5K")]
    [InlineData(1550L, "1.6K")]
    [InlineData(2000000L, "2M")]
    public void The_points_needed_read_in_short_scale_with_at_most_one_decimal(long points, string shown)
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The locale is fixed before the checkpoint is made, as the decimal sign and the letters
        // depend on the language.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var checkpoint = PlacedCheckpoint(Stop(points));

        checkpoint.Setup(Stop(points), 0, LocalizationEntries.EMPTY, null);

        Assert.Equal(shown, checkpoint.pointsRequirementText!.Text);
    }

    [Fact]
    public void The_bag_shows_the_rewards_first_goodie_only()
    {
        var checkpoint = MakeCheckpoint();
        var reward = Currency(Gold, 25);
        // A second currency in the same gacha: the reward now holds two goodies, of which the bag
        // may show the gold.
        reward.Gachas[0].Currencies.Add(new CurrencyGacha { CurrencyEnumId = Gems, FixedAmount = 2 });

        checkpoint.Setup(Stop(10, reward), 0, LocalizationEntries.EMPTY, null);

        var bag = checkpoint.goodieBag!;
        Assert.True(bag.SceneObject.ActiveSelf);
        // MakeCheckpoint is used without the recording config here, so the bag holds a real
        // CurrencyGoodie whose text can be read.
        Assert.Equal("+25", ((CurrencyGoodie)bag.Goodie!).number!.Text);
        // The text alone would not reveal a second goodie placed beside the first.
        Assert.Equal(1, bag.Transform.ChildCount);
    }

    /// <summary>
    /// The decorators take the state as an index into the colours: locked is 3 and collected is 1.
    /// Going from one to the other shows that a later state repaints the same image.
    /// </summary>
    [Fact]
    public void The_state_is_the_decorators_state_index()
    {
        var checkpoint = MakeCheckpoint();
        checkpoint.Setup(Stop(10), 0, LocalizationEntries.EMPTY, null);

        checkpoint.UpdateState(CheckpointState.Locked);
        var disc = checkpoint.SceneObject.GetComponent<Image>()!;
        Assert.Equal((3, TotalizerPlaceholders.StateColours[3]), (checkpoint.decorators.State, disc.Color));

        checkpoint.UpdateState(CheckpointState.Collected);
        Assert.Equal((1, TotalizerPlaceholders.StateColours[1]), (checkpoint.decorators.State, disc.Color));
    }

    [Fact]
    public void Ready_to_collect_restarts_the_can_collect_animation_each_time_and_any_other_state_stops_it()
    {
        var journal = new List<string>();
        var program = new ScriptableAnimationProgram { Name = "CanCollect" };
        program.Parts.Add(new RecordingScript("pulse", journal)
        {
            ValidStates = ScriptableAnimationScript.ValidRootStates.Middle,
            AuthoredDuration = 1f,
        });
        var root = RectTransform.Create("Animated", Canvas.RectTransform);
        // Kept inactive while the parts are put together, so that nothing wakes up before the
        // program and the animation field are set.
        root.SceneObject.SetActive(false);
        var checkpoint = root.SceneObject.AddComponent<GoodieBagCheckpoint>();
        var player = root.SceneObject.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        checkpoint.canCollectAnim = player;
        root.SceneObject.SetActive(true);
        checkpoint.ProvideServicesUsing(Services);
        checkpoint.Setup(Stop(10), 0, LocalizationEntries.EMPTY, null);

        checkpoint.UpdateState(CheckpointState.ReadyToCollect);
        player.Tick(0.1f);
        // Two ticks bring the player from starting into the middle part, and 0.2 of its 1 second
        // has passed at most, so it is still playing there.
        player.Tick(0.1f);
        var running = player.CurrentState;
        checkpoint.UpdateState(CheckpointState.ReadyToCollect);
        // Read at once, since the next update stops the player. Sending the same state twice must
        // start the animation over and not be skipped as no change.
        var restarted = player.CurrentState;
        checkpoint.UpdateState(CheckpointState.Collected);

        Assert.Equal(ScriptableAnimationPlayer.RuntimeState.PlayingMiddle, running);
        Assert.Equal(ScriptableAnimationPlayer.RuntimeState.Starting, restarted);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Both horizontal anchors move to the fraction and the offset of 30 is cleared, as it would
    /// shift the checkpoint away from its place on the bar. The height of 12 belongs to the layout
    /// and stays.
    /// </summary>
    [Fact]
    public void A_normalized_position_anchors_the_checkpoint_at_that_fraction_of_its_parents_width()
    {
        var checkpoint = MakeCheckpoint();
        var rect = (RectTransform)checkpoint.Transform;
        rect.AnchoredPosition = new Vector2(30f, 12f);

        checkpoint.SetNormalizedPosition(0.25f);

        Assert.Equal((0.25f, 0.25f, 0f, 12f), (rect.AnchorMin.X, rect.AnchorMax.X, rect.AnchoredPosition.X, rect.AnchoredPosition.Y));
    }

    [Fact]
    public void A_goodies_checkpoint_sets_up_and_shows_the_first_goodie_in_its_bag()
    {
        var root = RectTransform.Create("Goodies", Canvas.RectTransform);
        var bagRect = RectTransform.Create("Bag", root);
        var checkpoint = root.SceneObject.AddComponent<GoodiesCheckpoint>();
        checkpoint.goodieBag = bagRect.SceneObject.AddComponent<GoodieBag>();
        checkpoint.goodieConfig = RecordingGoodie.Config();
        checkpoint.ProvideServicesUsing(Services);
        // The bag is a component of its own and gets its services separately; both need them
        // before Setup fills the bag.
        checkpoint.goodieBag.ProvideServicesUsing(Services);

        checkpoint.Setup(Stop(20, Currency(Gems, 4)), 0, LocalizationEntries.EMPTY, null);

        Assert.Equal(GoodieContent.Create_Currency(Gems, 4), Shown(checkpoint.goodieBag));
    }

    /// <summary>
    /// PacksSingle puts a lone pack in the bag but not a lone currency, AllSingle puts either
    /// there, and Default neither. Whenever the bag is hidden the default picture is shown, so
    /// exactly one of the two is active.
    /// </summary>
    [Theory]
    [InlineData(true, CheckPointRewardRenderStyle.PacksSingle, true)]
    [InlineData(true, CheckPointRewardRenderStyle.AllSingle, true)]
    [InlineData(true, CheckPointRewardRenderStyle.Default, false)]
    [InlineData(false, CheckPointRewardRenderStyle.PacksSingle, false)]
    [InlineData(false, CheckPointRewardRenderStyle.AllSingle, true)]
    [InlineData(false, CheckPointRewardRenderStyle.Default, false)]
    public void A_multi_reward_checkpoint_shows_its_one_goodie_only_when_its_style_asks(bool pack, CheckPointRewardRenderStyle style, bool inBag)
    {
        var checkpoint = MultiReward(style);

        checkpoint.Setup(Stop(10, pack ? Pack(PackId) : Currency(Gold, 5)), 0, LocalizationEntries.EMPTY, null);

        Assert.Equal((inBag, !inBag), (checkpoint.goodieBag!.SceneObject.ActiveSelf, checkpoint.defaultImage!.ActiveSelf));
    }

    [Fact]
    public void A_multi_reward_checkpoint_with_two_goodies_shows_its_default_picture()
    {
        var checkpoint = MultiReward(CheckPointRewardRenderStyle.AllSingle);
        var reward = Currency(Gold, 5);
        // The currency and the pack make two goodies. AllSingle would show either of them alone,
        // so it is their number that brings up the default picture.
        reward.GachaPackAssetIds.Add(PackId);

        checkpoint.Setup(Stop(10, reward), 0, LocalizationEntries.EMPTY, null);

        Assert.True(checkpoint.defaultImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 50f)]
    [InlineData(null, 1f, 0f)]
    public void The_assets_scale_enlarges_and_raises_the_reward_picture(float? scale, float expectedScale, float raised)
    {
        var checkpoint = MultiReward(CheckPointRewardRenderStyle.Default);
        // The scale belongs to the parent of the picture, which starts at (4, 6). A scale of 1.5
        // lifts it from 6 to 56 and leaves x at 4; an asset without a scale leaves size and place
        // as they were.
        var root = checkpoint.defaultImage!.Transform.Parent!;

        checkpoint.Setup(Stop(10, scale: scale), 0, LocalizationEntries.EMPTY, null);

        Assert.Equal(Vector3.One * expectedScale, root.LocalScale);
        Assert.Equal(new Vector3(4f, 6f + raised, 0f), root.LocalPosition);
    }

    /// <summary>
    /// One widget goes through three states: locked opens the inspection, ready collects, and
    /// collected does nothing. The counts at the end show that no tap did two things at once.
    /// </summary>
    [Fact]
    public void Tapping_a_locked_multi_reward_checkpoint_opens_the_reward_inspection_and_a_ready_one_collects()
    {
        var checkpoint = MultiReward(CheckPointRewardRenderStyle.Default);
        var reward = Currency(Gold, 5);
        var collected = new List<ICheckpoint>();
        checkpoint.Setup(Stop(10, reward), 9, LocalizationEntries.EMPTY, collected.Add);
        checkpoint.UpdateState(CheckpointState.Locked);

        Tap(s_centre);

        var (panel, context, transition) = Assert.Single(Panels.Opened);
        var inspected = Assert.IsType<BonanzaPanelContext>(context);
        Assert.Equal((PanelId.InspectReward, Transition.Unspecified), (panel, transition));
        Assert.Equal((GoodieExpansionOptions.NeverExpand, Kestrune.Client.Economy.RewardMultiplierApplication.RespectData, 9u),
            (inspected.ExpansionOptions, inspected.MultiplierApplication, inspected.MultiplierTicket));
        // The inspection gets the checkpoint's own reward object, and above it the ticket 9 from
        // Setup, so it shows the reward this checkpoint would give.
        Assert.Same(checkpoint.Reward, inspected.Bonanza);
        Assert.Empty(collected);

        checkpoint.UpdateState(CheckpointState.ReadyToCollect);
        Tap(s_centre);
        checkpoint.UpdateState(CheckpointState.Collected);
        Tap(s_centre);
        // Three taps have been made by now, so one entry in each list proves that the last tap on
        // the collected checkpoint did nothing.
        Assert.Single(collected);
        Assert.Single(Panels.Opened);
    }

    /// <summary>
    /// Makes a checkpoint that can be tapped at the centre. The recording config must be in place
    /// before Setup, which fills the bag.
    /// </summary>
    private GoodieBagCheckpoint PlacedCheckpoint(Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint stop)
    {
        var checkpoint = MakeCheckpoint();
        checkpoint.goodieConfig = RecordingGoodie.Config();
        var rect = (RectTransform)checkpoint.Transform;
        // With both anchors at zero the position counts from the parent's corner, so it can be
        // given as the same point the tests tap.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = s_centre;
        checkpoint.Setup(stop, 0, LocalizationEntries.EMPTY, null);
        RunFrames(1);
        return checkpoint;
    }

    /// <summary>A multi-reward checkpoint at the centre whose picture sits under a scale root at (4, 6).</summary>
    private MultiRewardCheckpoint MultiReward(CheckPointRewardRenderStyle style)
    {
        var checkpoint = Make<MultiRewardCheckpoint>(s_centre, (widget, visual) =>
        {
            var scaleRoot = RectTransform.Create("ScaleRoot", (RectTransform)widget.Transform);
            scaleRoot.LocalPosition = new Vector3(4f, 6f, 0f);
            widget.defaultImage = RectTransform.Create("Default", scaleRoot).SceneObject;
            var bag = RectTransform.Create("Bag", scaleRoot);
            widget.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
            widget.goodieConfig = RecordingGoodie.Config();
            widget._renderStyle = style;
            widget.button = visual.SceneObject.AddComponent<UIGenericButton>();
        });
        checkpoint.goodieBag!.ProvideServicesUsing(Services);
        // The button was added by hand inside the callback, so it needs its services here before
        // it can pass on a tap.
        checkpoint.button!.ProvideServicesUsing(Services);
        RunFrames(1);
        return checkpoint;
    }

    /// <summary>
    /// Gives null for an empty bag and also for one holding another kind of goodie, so a missing
    /// recording config shows up as a failed comparison.
    /// </summary>
    private static GoodieContent? Shown(GoodieBag bag) => (bag.Goodie as RecordingGoodie)?.Content;
}
