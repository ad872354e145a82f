/*
 * Runs a PackOpeningSummary in a frame-stepped scene and checks how it lays out goodies, shows
 * them one by one, sends them away and returns them to the pool. The constructor builds the
 * canvas, three grids, sound and dialogue services that each test starts from. A typical test
 * calls SetupAndPlay, runs enough frames for the items to appear, calls AnimateOut with or without
 * a recording bar, then compares item states, positions and times read from the host's unscaled
 * clock. The last test skips the summary and drives a single PackOpeningSummaryItem towards an
 * endpoint.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

public sealed class PackOpeningSummaryTests : PoolFixture
{
    private const string ItemAddress = "UI/PackOpening/SummaryItem";
    private readonly PackOpeningSummary _summary;
    private readonly Canvas _canvas;
    private readonly SoundFacade _sounds;
    /// <summary>
    /// Unscaled time at which each item was first seen finished, filled by RecordFinished. xUnit
    /// builds a new instance of the class for each test case, so it starts empty every time.
    /// </summary>
    private readonly Dictionary<PackOpeningSummaryItem, double> _finishedAt = [];

    public PackOpeningSummaryTests()
    {
        // Registered under the same address that summaryItemTemplate refers to below, so the
        // summary can create its items from this bare object instead of a real asset.
        Host.Content.AddTemplate(ItemAddress, static () =>
        {
            var root = RectTransform.Create("SummaryItem");
            root.SceneObject.AddComponent<PackOpeningSummaryItem>();
            return root.SceneObject;
        });
        _sounds = SoundFacade.Start();
        TemplatelessTiers.Only(Ruzizo.Dialogue).BuildNow(ServiceTier.Menu);
        var canvasRoot = RectTransform.Create("Canvas");
        _canvas = canvasRoot.SceneObject.AddComponent<Canvas>();
        // The tests that pass a bar expect "sort 41", one above this order, so changing the number
        // here means changing those expectations too.
        _canvas.SortingOrder = 40;
        var root = RectTransform.Create("Summary", canvasRoot);
        _summary = root.SceneObject.AddComponent<PackOpeningSummary>();
        _summary.summaryItemTemplate = new AssetReference(ItemAddress);
        _summary.topSummaryGrid = Grid(root, "Top");
        _summary.bottomSummaryGrid = Grid(root, "Bottom");
        _summary.bigSummaryGrid = Grid(root, "Big");
        // The two delays differ on purpose-relevant scale: items appear 0.25 s apart, but those
        // leaving without flight go 1 s apart. The expected times in the tests are worked out from
        // these values.
        _summary.timeDelayBetweenItemsAnimatingIn = 0.25f;
        _summary.timeDelayBetweenItemsAnimatingOut = 1f;
        _summary.rewardsOutAudio = "ui_summary_out";
        // The template, grids and delays are all assigned before the services are handed over and
        // the first frame runs, so the summary never sees a half-configured state.
        _summary.ProvideServicesUsing(new ServiceCollection(Slot, _sounds.AudioSlot, Ruzizo.Dialogue));
        RunFrames(1);
    }

    [Fact]
    public void Cards_go_above_the_rest_below_and_all_appear_one_after_another_cards_first()
    {
        _summary.SetupAndPlay([Currency(100), Card(1), Currency(5), Card(2), Card(3)]);

        Assert.True(_summary.topSummaryGrid!.SceneObject.ActiveSelf);
        Assert.True(_summary.bottomSummaryGrid!.SceneObject.ActiveSelf);
        Assert.False(_summary.bigSummaryGrid!.SceneObject.ActiveSelf);
        // Cards and currencies are mixed in the input, yet each grid keeps the input order of its
        // own kind: 1, 2, 3 above, and 100 before 5 below, so amounts are not sorted.
        Assert.Equal([1UL, 2UL, 3UL], _summary.TopSummaryItems.Select(item => (ulong)item.Content!.Value.CardEnumId));
        Assert.All(_summary.TopSummaryItems, item => Assert.Same(_summary.topSummaryGrid.Transform, item.Transform.Parent));
        Assert.Equal([100L, 5L], _summary.BottomSummaryItems.Select(item => item.Content!.Value.Number));
        Assert.All(_summary.BottomSummaryItems, item => Assert.Same(_summary.bottomSummaryGrid.Transform, item.Transform.Parent));

        var appearedAt = new Dictionary<PackOpeningSummaryItem, double>();
        RunFramesUntil(() =>
        {
            foreach (var item in _summary.AllSummaryItems.Where(item => item.CurrentState == PackOpeningSummaryItem.State.Showing))
            {
                // TryAdd keeps the first time an item is seen Showing; later frames see the same
                // item again and must not overwrite it.
                appearedAt.TryAdd(item, Host.Time.UnscaledTime);
            }
            return appearedAt.Count == 5;
        }, 120, "every item to appear");
        var order = _summary.TopSummaryItems.Concat(_summary.BottomSummaryItems).Select(item => appearedAt[item]).ToArray();
        for (int i = 0; i < order.Length; i++)
        {
            // Times are measured from the first card, so the fifth item, the currency of 5, is due
            // at 4 × 0.25 = 1.0 s and accepted from 0.98 to 1.04. The margin absorbs rounding to
            // whole frames.
            Assert.InRange(order[i] - order[0], 0.25 * i - 0.02, 0.25 * i + 0.04);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_kind_of_goodie_fills_the_big_grid_alone(bool cards)
    {
        // The bar has a card endpoint in both cases, so the difference in its recorded calls comes
        // from the goodies alone.
        var bar = Bar(withCardEndpoint: true);
        _summary.SetupAndPlay(cards ? [Card(1), Card(2)] : [Currency(1), Currency(2)]);

        Assert.False(_summary.topSummaryGrid!.SceneObject.ActiveSelf);
        Assert.False(_summary.bottomSummaryGrid!.SceneObject.ActiveSelf);
        Assert.True(_summary.bigSummaryGrid!.SceneObject.ActiveSelf);
        Assert.All(_summary.AllSummaryItems, item => Assert.Same(_summary.bigSummaryGrid.Transform, item.Transform.Parent));

        _summary.AnimateOut(bar);

        Assert.Equal(cards, _summary.HasRewardsToAnimateToCollectionButton);
        // With cards the bar is shown, made non-interactable and sorted one above the canvas's 40,
        // in that order. With currencies only, it is not touched at all.
        Assert.Equal(cards ? ["show", "interactable False", "sort 41"] : [], bar.Calls);
    }

    [Fact]
    public void Without_a_bar_the_rest_leave_last_first_and_the_cards_after_their_flight_delays_without_spoofing()
    {
        _summary.SetupAndPlay([Card(1), Card(2), Card(3), Currency(10), Currency(20)]);
        // The fifth item starts to appear at about 1.0 s, so 80 frames of 1/60 s, about 1.33 s,
        // get past that before the exit begins.
        RunFrames(80);

        _summary.AnimateOut(null);
        double start = Host.Time.UnscaledTime;
        // RecordFinished comes first in the condition so that it runs on every check, including
        // the one that ends the wait; otherwise the last item's time would be missing.
        RunFramesUntil(() => RecordFinished() && _summary.AllItemsFinishedAnimatingOut, 120, "every item to leave");
        RunFrames(1);

        // Ordered like AllSummaryItems: cards 1, 2, 3, then currencies 10 and 20. Currency 20 goes
        // at once and 10 follows after the 1 s exit delay. The cards finish 0.08 s apart, last
        // card first: 0.36, 0.44, 0.52.
        double[] expected = [0.52, 0.44, 0.36, 1.0, 0.0];
        var items = _summary.AllSummaryItems;
        for (int i = 0; i < items.Count; i++)
        {
            Assert.InRange(_finishedAt[items[i]] - start, expected[i] - 0.001, expected[i] + 0.04);
            Assert.False(items[i].SceneObject.ActiveSelf);
        }
        Assert.Contains("ui_summary_out", _sounds.Posted);
    }

    [Fact]
    public void Cards_fly_to_the_bars_card_endpoint_which_is_spoofed_from_the_first_arrival_to_the_last()
    {
        var bar = Bar(withCardEndpoint: true);
        var endpoint = bar.Transform.FindDescendant("Cards")!.SceneObject.GetComponent<TransactionEndpoint>()!;
        // Moves the endpoint away from the summary so that the cards have a distance to cover and
        // the final position check means something.
        endpoint.Transform.Position = _summary.Transform.Position + new Vector3(40f, -12f, 0f);
        _summary.SetupAndPlay([Card(1), Card(2), Currency(3)]);
        RunFrames(60);

        _summary.AnimateOut(bar);
        bool spoofedWhileFlying = false;
        RunFramesUntil(() =>
        {
            var cards = _summary.TopSummaryItems;
            // Latches to true once spoofing is seen while some card is still unfinished, which
            // shows that it began before the last arrival. The wait then ends only when all items
            // are out and spoofing has stopped.
            spoofedWhileFlying |= endpoint.IsSpoofing && cards.Any(card => !card.IsFinished);
            return _summary.AllItemsFinishedAnimatingOut && !endpoint.IsSpoofing;
        }, 240, "the cards to reach the endpoint");

        Assert.True(spoofedWhileFlying);
        Assert.All(_summary.TopSummaryItems, card => Assert.True(Vector3.Distance(card.Transform.Position, endpoint.GetWorldPosition()) < 0.01f, $"{card.Transform.Position} {endpoint.GetWorldPosition()}"));
        Assert.Equal(["show", "interactable False", "sort 41"], bar.Calls);
    }

    [Fact]
    public void The_first_card_answers_the_tutorial_lookup_until_the_summary_is_hidden_and_clean_up_returns_items_to_the_pool()
    {
        var first = new TargetElement.Types.MenuRewardSequencePanelUi { Element = TargetElement.Types.RewardSequencePanelElement.SummaryFirstCard };
        var dialogue = Ruzizo.Dialogue.Get()!;
        _summary.SetupAndPlay([Currency(1)]);
        // A summary holding only a currency has no first card, so the lookup finds nothing.
        Assert.Null(dialogue.GetMenuRewardSequencePanelElementUiFunc.InvokeFirstNotNull(first));
        _summary.CleanUp();

        _summary.SetupAndPlay([Currency(1), Card(7)]);
        var card = _summary.TopSummaryItems[0];
        Assert.Same(card.SceneObject, dialogue.GetMenuRewardSequencePanelElementUiFunc.InvokeFirstNotNull(first));
        // The card is present here, but the summary answers only for SummaryFirstCard among the
        // two elements tried; Card yields null.
        Assert.Null(_summary.GetMenuRewardSequencePanelElementUiFunc(new TargetElement.Types.MenuRewardSequencePanelUi { Element = TargetElement.Types.RewardSequencePanelElement.Card }));

        _summary.Hide();
        // The lookup stops answering on Hide, before CleanUp has emptied the summary.
        Assert.Null(dialogue.GetMenuRewardSequencePanelElementUiFunc.InvokeFirstNotNull(first));
        Assert.False(_summary.SceneObject.ActiveSelf);
        _summary.CleanUp();
        Assert.Empty(_summary.AllSummaryItems);
        // The reference taken before CleanUp still points at the pooled item, which must now be
        // inactive and hold no content.
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Null(card.Content);
    }

    [Fact]
    public void A_flying_card_steps_seven_across_and_two_up_a_frame_and_turns_its_up_towards_where_it_came_from()
    {
        var item = new SceneObject("Flying").AddComponent<PackOpeningSummaryItem>();
        var endpoint = new SceneObject("Endpoint").AddComponent<TransactionEndpoint>();
        endpoint.Transform.Position = new Vector3(100f, 100f, 0f);
        item.PlayAnimOut(endpoint, 0f);
        // The first frame only enters PlayingAnimOut; the position after the second frame is
        // exactly one step, (7, 2, 0).
        RunFrames(1);
        Assert.Equal(PackOpeningSummaryItem.State.PlayingAnimOut, item.CurrentState);

        RunFrames(1);
        Assert.Equal(new Vector3(7f, 2f, 0f), item.Transform.Position);

        // Level with the endpoint, the old up is blended with the whole offset, 93 units long, at 3 × 1/60.
        item.Transform.Position = Vector3.Zero;
        item.Transform.Rotation = Quaternion.Identity;
        endpoint.Transform.Position = new Vector3(100f, 0f, 0f);
        RunFrames(1);
        // The step of 7 comes before the turn, leaving an offset of (-93, 0, 0). Weighted 0.05
        // against 0.95 of the old up, this gives (-4.65, 0.95), and atan(4.65 / 0.95) is about
        // 78.45 degrees from vertical.
        var up = Vector3.Transform(Vector3.UnitY, item.Transform.Rotation);
        var expected = Vector3.Normalize((0.95f * Vector3.UnitY) + (0.05f * new Vector3(-93f, 0f, 0f)));
        Assert.Equal(78.45f, MathF.Acos(expected.Y) * 180f / MathF.PI, 0.05f);
        Assert.True(Vector3.Distance(expected, up) < 1e-4f, $"up {up}, expected {expected}");
    }

    private bool RecordFinished()
    {
        foreach (var item in _summary.AllSummaryItems.Where(item => item.IsFinished))
        {
            _finishedAt.TryAdd(item, Host.Time.UnscaledTime);
        }
        // The constant result lets the method sit in front of && in a wait condition without
        // affecting the outcome.
        return true;
    }

    /// <summary>
    /// Builds a bar whose endpoints are child objects, because RecordingNavigationBar finds them by
    /// searching its children. The coin endpoint is always there; the card one is named "Cards" so
    /// a test can look it up.
    /// </summary>
    private RecordingNavigationBar Bar(bool withCardEndpoint)
    {
        var bar = new SceneObject("Bar").AddComponent<RecordingNavigationBar>();
        var coins = new SceneObject("Coins", bar.Transform).AddComponent<TransactionEndpoint>();
        coins.Setup(TransactionEndpoint.EndpointType.PlayerBalance, 1);
        if (withCardEndpoint)
        {
            var cards = new SceneObject("Cards", bar.Transform).AddComponent<TransactionEndpoint>();
            cards.IsCardBalance = true;
        }
        return bar;
    }

    private static CheapGridLayout Grid(RectTransform parent, string name) =>
        RectTransform.Create(name, parent).SceneObject.AddComponent<CheapGridLayout>();

    private static (GoodieContent, GoodieProceduralOptions) Card(ulong id) =>
        (GoodieContent.Create_Card(new CardEnum(id), 1, true), GoodieProceduralOptions.None);

    /// <summary>
    /// The currency id is the same for every call, so tests tell currencies apart by amount.
    /// </summary>
    private static (GoodieContent, GoodieProceduralOptions) Currency(long amount) =>
        (GoodieContent.Create_Currency(new CurrencyEnum(1), amount), GoodieProceduralOptions.None);
}
