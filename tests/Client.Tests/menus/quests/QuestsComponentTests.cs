/*
 * Runs one QuestsComponent against a scripted game server and checks its rows, toasts, buttons and
 * the calls it sends. Start builds the services, the world's quests and the component, then shows
 * it; a test scripts its replies, taps through the frame loop and steps until an outcome appears.
 * Snapshots reach the component by way of the cache, either pushed by Cache or carried in a
 * scripted reply. FrameDriver ticks the component each frame, so a change in the cache shows in
 * the list only after frames have run.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Google.Protobuf;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Quests;
using Protomsg.Gameserver.Api.Quests;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>
/// One group's quests screen logic over the scripted server: group 7 with quests 10 (target 3) and 20 (target 1),
/// built from the quests screen's stand-in and shown; taps, the collect sequence, the refill and the new quests.
/// </summary>
public sealed class QuestsComponentTests : RewardFlowHost
{
    /// <summary>
    /// The one group uid used in snapshots, in the component's setup and in the expected requests.
    /// </summary>
    private const ulong Group = 7;
    private QuestsComponent _component = null!;
    private SystemDialog _dialog = null!;
    private BusySpinner _spinner = null!;

    /// <summary>
    /// The toast is given by name, since attribute arguments must be constants. The last two cases
    /// show that the wait outranks the quest's own state: even a quest ready to collect gets the
    /// wait toast.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Active, false, "QUEST_NOT_READY_TO_COLLECT")]
    [InlineData(QuestState.PendingCollectBlockedByUncollectedTotalizer, false, "FORCE_COLLECT_TOTALIZER")]
    [InlineData(QuestState.Collected, false, null)]
    [InlineData(QuestState.Active, true, "FORCE_WAIT_FOR_QUESTS")]
    [InlineData(QuestState.PendingCollect, true, "FORCE_WAIT_FOR_QUESTS")]
    public void A_tap_that_cannot_collect_says_why_in_one_toast_and_calls_nothing(QuestState state, bool waiting, string? toast)
    {
        // A next tick at Unix second 1 is long past, which makes the list wait for new quests;
        // null leaves the timer out, so only the quest's state decides.
        Start(GroupOf(waiting ? 1 : null, Quest(10, state, 1)));

        Tap(Row(10).Button!);

        // The name is looked up as a property first and then as a field. A name that is neither
        // throws here, so a misspelt case fails instead of passing as no toast.
        var expected = toast is null ? null : typeof(LocalizationEntries).GetProperty(toast)?.GetValue(null) ?? typeof(LocalizationEntries).GetField(toast)!.GetValue(null);
        Assert.Equal(expected is null ? [] : [expected], ShownToasts().Cast<object?>());
        Assert.Empty(CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath));
    }

    [Fact]
    public void A_tap_while_the_list_shows_the_wait_gets_the_wait_toast_even_for_a_quest_the_cache_no_longer_holds()
    {
        // The expired tick makes the list wait, and the new-quests flag makes showing it consume
        // them, which freezes the rows.
        var group = GroupOf(1, Quest(10, QuestState.Active));
        group.HasNewQuests = true;
        Start(group);
        // The consumption keeps the list as shown while the next quests arrive in the cache.
        Cache(GroupOf(DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600, Quest(20, QuestState.PendingCollect)));
        // Five frames give the list the chance to follow the cache. It must still show 10,
        // although the cache now holds only 20 with a tick an hour ahead.
        Frames(5);
        Assert.Equal([10ul], Listed());

        Tap(Row(10).Button!);

        Assert.Equal([LocalizationEntries.FORCE_WAIT_FOR_QUESTS], ShownToasts());
        Assert.Empty(CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collect_claims_and_lists_the_claims_snapshot_only_once_the_sequence_has_waited(bool weeklyTrack)
    {
        Start(GroupOf(null, Quest(10, QuestState.PendingCollect, 3), Quest(20, QuestState.Active)), weeklyTrack);
        ScriptConsume();
        // The reply carries the group after the claim: 10 is gone and 30 has joined. The cache
        // receives it with the reply, so any delay in the list comes from the component.
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath,
            Reply(new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success },
                Fragment(GroupOf(null, Quest(20, QuestState.Active), Quest(30, QuestState.Active)))));
        var row = Row(10);

        Tap(row.Button!);
        StepUntil(() => CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath).Any());
        // Once the claim has gone out, the row is locked against a second tap and already drawn as
        // collected, while the list itself is still the old one.
        Assert.False(row.Button!.Interactable);
        Assert.Equal((int)QuestState.Collected, row.decorators.State);
        double claimed = Host.Time.Time;
        StepClosingRewards(() => Listed().SequenceEqual([20ul, 30ul]), 300);

        // Without tracks the sequence is the claim, the 0.8 s wait and the collapse's start; the list follows the claim's snapshot after it.
        // A weekly track, even one whose totalizer the cache lacks, holds the list back a further second.
        double waited = 0.8 + (weeklyTrack ? 1.0 : 0);
        // The allowed window is 0.8 to 1.0 s without the weekly track and 1.8 to 2.0 s with it.
        // The lower bound catches a list that follows the snapshot too early, and the 0.2 s leaves
        // room for whole frames.
        Assert.InRange(Host.Time.Time - claimed, waited, waited + 0.2);
        var request = CollectQuestGroupQuestRewardRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath)).RequestBytes);
        Assert.Equal((Group, 10ul), (request.QuestGroupUid, request.QuestId));
    }

    [Fact]
    public void After_a_collect_the_weekly_track_follows_totalizer_changes_again()
    {
        Start(GroupOf(null, Quest(10, QuestState.PendingCollect, 3)), weeklyTrack: true);
        ScriptConsume();
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath,
            Reply(new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success },
                Fragment(GroupOf(null, Quest(20, QuestState.Active)))));
        Tap(Row(10).Button!);
        StepClosingRewards(() => Listed().SequenceEqual([20ul]), 300);
        var weekly = _component.weeklyTotalizer!;
        // The track starts hidden because the cache has no totalizer for it. If it is active at
        // the end, it must have followed the changes that arrived after the sequence.
        Assert.False(weekly.SceneObject.ActiveSelf);

        // The group now names a weekly totalizer, which a later fragment brings.
        var group = GroupOf(null, Quest(20, QuestState.Active));
        group.WeeklyTotalizerUid = 3377;
        Cache(group);
        SnapshotSlot.Get()!.OnReceiveSnapshot(new Snapshot
        {
            Fragments = { new SnapshotFragment { Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = 3377, AssetId = 3377 } } } } },
        }, (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Frames(3);

        Assert.Equal(3377ul, weekly.TotalizerUid);
        Assert.True(weekly.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_collects_each_hold_the_list_until_the_later_sequence_has_ended()
    {
        Start(GroupOf(null, Quest(10, QuestState.PendingCollect, 3), Quest(20, QuestState.PendingCollect, 3)), weeklyTrack: true);
        ScriptConsume();
        var success = new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success };
        // The replies are used in order: the first answers the claim of 10, the second the claim
        // of 20. Both snapshots lack 10, so a list that stopped holding would drop it at once.
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath,
            Reply(success, Fragment(GroupOf(null, Quest(20, QuestState.PendingCollect, 3), Quest(30, QuestState.Active)))),
            Reply(success, Fragment(GroupOf(null, Quest(30, QuestState.Active)))));

        Tap(Row(10).Button!);
        StepUntil(() => CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath).Any());
        double claimed = Host.Time.Time;
        // The second tap comes more than 0.3 s after the first claim, so its sequence ends at 2.1
        // s or later. The check below, made just past 2.0 s, then falls between the two ends.
        StepClosingRewards(() => Host.Time.Time - claimed > 0.3, 100);
        Tap(Row(20).Button!);
        // The sequence: 0.8 s before the daily track, a second after the weekly one.
        double sequence = 0.8 + 1.0;
        StepClosingRewards(() => Host.Time.Time - claimed > sequence + 0.2, 300);

        // The first sequence has ended; the second still holds the list under its own quest's mute.
        Assert.Equal(2, CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath).Count());
        Assert.Equal([10ul, 20ul], Listed());
        StepClosingRewards(() => Listed().SequenceEqual([30ul]), 300);
    }

    [Fact]
    public void The_refill_asks_with_its_cost_and_quest_count_and_buys_once_confirmed_holding_input_while_it_buys()
    {
        Start(Refill(GroupOf(null, Quest(10, QuestState.Active)), remaining: 2, affordable: true));
        var answer = new TaskCompletionSource();
        // The held reply keeps the purchase pending until the answer is set, which gives the test
        // a moment in which the spinner must be showing.
        Server.Script(GameServerApiClient.QuestGroupPurchaseQuestsApiPath, new ScriptedReply.Held(answer.Task, Reply(new PurchaseQuestGroupQuestsUpdateResponse())));
        var button = _component.purchaseRefillCurrencyCostButton!;
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(button.Interactable);

        Tap(button);
        // The 3 matches the QuestsCount that Refill puts in the offer; the price there is 50.
        Assert.Equal("Refill for 3?", _dialog.Current!.Message);
        _dialog.Answer(true);
        StepUntil(() => CallsTo(GameServerApiClient.QuestGroupPurchaseQuestsApiPath).Any(), 300);
        // Read while the reply is held but asserted only after its release, so the call can finish
        // even when the spinner was missing.
        bool blockedDuringCall = _spinner.Showing;
        answer.SetResult();
        StepUntil(() => !_spinner.Showing, 300);

        Assert.True(blockedDuringCall);
        var request = PurchaseQuestGroupQuestsUpdateRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.QuestGroupPurchaseQuestsApiPath)).RequestBytes);
        Assert.Equal(Group, request.QuestGroupUid);
    }

    [Fact]
    public void An_offer_used_up_while_the_confirmation_is_open_buys_nothing()
    {
        Start(Refill(GroupOf(null, Quest(10, QuestState.Active)), remaining: 2, affordable: true));
        // With a reply ready, a purchase sent by mistake would complete and be found among the
        // recorded calls.
        Server.Script(GameServerApiClient.QuestGroupPurchaseQuestsApiPath, Reply(new PurchaseQuestGroupQuestsUpdateResponse()));

        Tap(_component.purchaseRefillCurrencyCostButton!);
        // The offer drops from 2 purchases to 0 behind the open dialog. The confirmation must
        // therefore check the cached offer again and not the one it was opened with.
        Cache(Refill(GroupOf(null, Quest(10, QuestState.Active)), remaining: 0, affordable: true));
        _dialog.Answer(true);
        Frames(30);

        Assert.Empty(CallsTo(GameServerApiClient.QuestGroupPurchaseQuestsApiPath));
    }

    /// <summary>
    /// Both cases keep the button visible but not clickable. They differ in the caption: with 0
    /// purchases left it reads Full even though the cost is affordable, and with 2 left it must
    /// not.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, false)]
    [InlineData(0, true, true, false)]
    public void The_refill_button_is_dimmed_when_unaffordable_and_shows_full_without_purchases_left(int remaining, bool affordable, bool shown, bool interactable)
    {
        Start(Refill(GroupOf(null, Quest(10, QuestState.Active)), remaining, affordable));
        var button = _component.purchaseRefillCurrencyCostButton!;

        Assert.Equal((shown, interactable), (button.SceneObject.ActiveSelf, button.Interactable));
        Assert.Equal(remaining == 0, (button.costText ?? button.Text)!.TextComponent.Text == "Full");
    }

    [Fact]
    public void Showing_a_group_with_new_quests_consumes_them_once_and_keeps_the_list_until_shown_again()
    {
        var group = GroupOf(null, Quest(10, QuestState.Active));
        group.HasNewQuests = true;
        Start(group);
        // Showing the group is enough to send the consume call; no tap is involved.
        StepUntil(() => CallsTo(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath).Any());
        var request = ConsumeQuestGroupNewQuestsRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath)).RequestBytes);
        Assert.Equal(Group, request.QuestGroupUid);

        Cache(GroupOf(null, Quest(20, QuestState.Active)));
        Frames(20);
        Assert.Equal([10ul], Listed());

        _component.Show();
        // No frame runs between Show and this check, so Show itself must rebuild the list from the
        // cache. The group cached by now has no new-quests flag, so no second consume call
        // follows.
        Assert.Equal([20ul], Listed());
        Assert.Single(CallsTo(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath));

        // Shown again, the list follows the cache once more.
        Cache(GroupOf(null, Quest(30, QuestState.Active)));
        Frames(20);
        Assert.Equal([30ul], Listed());
    }

    /// <summary>
    /// Brings up everything in dependency order: localization, services, world data, menu services,
    /// the cached group, and the component last. The group has to be cached before Setup and Show,
    /// which read it. Tests that need server replies script them after this call.
    /// </summary>
    private void Start(QuestGroupSnapshot group, bool weeklyTrack = false)
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        StartServices();
        var world = TransactionEntryTests.World();
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 10 }, Target = 3, GoalTextRef = new TextRef { RawText = "Play {0} battles" } });
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 20 }, Target = 1, GoalTextRef = new TextRef { RawText = "Upgrade a card" } });
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 30 }, Target = 2, GoalTextRef = new TextRef { RawText = "Win {0} battles" } });
        WorldSlot.Get()!.SetGameConfiguration(world.ToByteArray());
        // The shared host leaves the spinner out; the refill's call blocks the screen with it.
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        // The spinner's Result is read below without awaiting, so its instantiation has to
        // complete within this frame.
        RunFrames(1);
        TemplatelessTiers.Only(Ruzizo.Quests, Ruzizo.Goodies, Ruzizo.BusySpinner)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>())
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Menu);
        _spinner = spinner.Result!;
        // The quests service must be registered for its fragment kind before the first Cache call,
        // or that snapshot would not reach it.
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Quests, Ruzizo.Quests.Get()!);
        Cache(group);
        QuestPlaceholders.Register(Host.Content);
        _dialog = SystemDialog.Install(Host);
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        _component = MainQuestsPanelPlaceholder.Component(canvas.RectTransform, "Quests");
        // The tracks are the totalizer widgets' own tests; here the sequence runs without them, or with a weekly
        // track of no totalizer the cache holds (the doobers and totalizers slots stay empty).
        _component.dailyTotalizer = null;
        if (!weeklyTrack)
        {
            _component.weeklyTotalizer = null;
        }
        var services = new ServiceCollection(Services);
        // The component resolves more services than the fixture's collection provides, so the
        // slots are added to a collection built on top of it. Empty slots are registered too.
        foreach (IServiceRef slot in new IServiceRef[] { Ruzizo.Quests, Ruzizo.Pooling, WorldSlot, PlayerStateSlot, SnapshotSlot, Ruzizo.Cards, Ruzizo.Currency, Ruzizo.Goodies,
            Ruzizo.Doobers, Ruzizo.Totalizer })
        {
            services.RegisterService(slot);
        }
        _component.ProvideServicesUsing(services);
        _component.Setup(Group, new CancellationTokenSource());
        _component.Show();
        Step();
        // Tests do not call UpdateWhenAwake themselves. From here on the driver does so each
        // frame, after the component has been set up and shown.
        new SceneObject("Driver").AddComponent<FrameDriver>().Tick = _component.UpdateWhenAwake;
    }

    /// <summary>
    /// Throws unless exactly one row shows the quest, so a missing or doubled row fails the test at
    /// the tap.
    /// </summary>
    private QuestDisplay Row(ulong quest) =>
        ((SimpleQuestsList)_component.questGroupDisplay!.QuestsList!).Displays.Single(display => display.QuestId == quest);

    private IEnumerable<ulong> Listed() =>
        ((SimpleQuestsList)_component.questGroupDisplay!.QuestsList!).Displays.Select(static display => display.QuestId);

    // Steps until the condition holds, closing the reward screen whenever it opens.
    private void StepClosingRewards(Func<bool> condition, int maxFrames) => StepUntil(() =>
    {
        // This runs on each pass, so the reward screen of a second claim is closed as well. It
        // comes before the condition, which is checked even on the pass that closes the screen.
        if (Panels.CurrentPanelId == Kestrune.Client.State.Transactions.TransactionService.RewardSequencePanelId)
        {
            Panels.TriggerCloseCurrentPanel();
        }
        return condition();
    }, maxFrames);

    // A tap runs in the frame loop, as the UI's do, so that what it starts resumes there.
    private void Tap(Kestrune.Client.Ui.Widgets.Buttons.ButtonBase button)
    {
        Host.Tasks.Context.Post(_ => button.OnClick.Invoke(), null);
        // The posted click runs during this step. Without it, a check right after the tap would
        // look at the state before the click.
        Step();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Delivers the group as a server snapshot stamped with the current time. The new group
    /// replaces the old one, so a quest left out of it is gone from the cache.
    /// </summary>
    private void Cache(QuestGroupSnapshot group) =>
        SnapshotSlot.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { Fragment(group) } }, (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>
    /// The map key, the main group and the uid set by GroupOf are all the same number, so the
    /// component finds the group under the uid it was set up with.
    /// </summary>
    private static SnapshotFragment Fragment(QuestGroupSnapshot group) => new()
    {
        Quests = new QuestsSnapshot { MainQuestGroupUid = Group, QuestGroupSnapshots = { [Group] = group } },
    };

    private static QuestProgressSnapshot Quest(ulong id, QuestState state, int progress = 0) => new() { Id = id, State = state, Progress = progress };

    /// <summary>
    /// The tick is in Unix seconds: 1 stands for a time already past, now plus 3600 for one still
    /// to come. Null leaves the timer snapshot unset.
    /// </summary>
    private static QuestGroupSnapshot GroupOf(long? nextTickAt, params QuestProgressSnapshot[] quests)
    {
        var group = new QuestGroupSnapshot { Uid = Group, Quests = { quests } };
        if (nextTickAt is long tick)
        {
            group.QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = tick };
        }
        return group;
    }

    /// <summary>
    /// Changes the group it is given and returns that same object, so it can wrap GroupOf.
    /// Affordability is a flag of its own and does not depend on a balance, so a test sets it
    /// directly.
    /// </summary>
    private static QuestGroupSnapshot Refill(QuestGroupSnapshot group, int remaining, bool affordable)
    {
        group.QuestsUpdatePurchaseSnapshot = new QuestGroupQuestsUpdatePurchaseSnapshot
        {
            QuestsCount = 3,
            RemainingPurchasesThisCycle = remaining,
            CostState = new CostState { Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 1, Amount = 50 } } }, CanAffordWholeCost = affordable },
        };
        return group;
    }
}

/// <summary>Calls its action every frame, as a host panel ticks its components.</summary>
public sealed class FrameDriver : Behaviour
{
    /// <summary>
    /// While this is null, frames pass without a call.
    /// </summary>
    public Action? Tick { get; set; }

    protected override void OnFrame() => Tick?.Invoke();
}
