/*
 * Runs shop purchases against a scripted game server or a scripted platform store and checks the
 * dialogs, logs, requests and in-purchase mark they leave. A test scripts the answer first, starts
 * the flow with Start, then steps frames with StepUntil until a dialog, a call or the flow's end
 * shows up. Where a dialog is open, Native.Answer closes it so that the flow can go on. Currency
 * purchases go to the game server, while real-money ones go to the store first and are then
 * claimed from the game server. The real-money tests call UseScriptedStore before they read Shop,
 * because it destroys the current service and builds another in the same slot.
 */
using Kestrune.Client.Net;
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Shop;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Xunit;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;
using StoreStatus = Kestrune.Client.Platform.Osprin.Billing.PurchaseInfo.PurchaseStatus;

namespace Kestrune.Client.Tests.Menus.Shop;

public sealed class ShopPurchaseFlowTests : ShopFixture
{
    /// <summary>
    /// The id reaches the store only through the name "gems_pack", which UseScriptedStore writes
    /// into this product's game data, so a store purchase of it needs that helper to have run.
    /// </summary>
    private const ulong RealMoneyProduct = 1411;

    /// <summary>
    /// The body column holds the name of a LocalizationEntries member, which Key resolves by
    /// reflection. The rows with a body of their own, out of stock and insufficient funds, expect
    /// no warning; the two that fall back to the generic body do.
    /// </summary>
    public static TheoryData<int, string, bool> Refusals => new()
    {
        // status, body shown, warning logged
        { (int)PurchaseStatus.Unspecified, "SHOP_PURCHASE_ERROR_GENERIC_BODY", true },
        { (int)PurchaseStatus.NoPurchaseMade, "SHOP_PURCHASE_ERROR_GENERIC_BODY", true },
        { (int)PurchaseStatus.OutOfStock, "SHOP_OUT_OF_STOCK", false },
        { (int)PurchaseStatus.InsufficientFunds, "SHOP_CAN_NOT_AFFORD", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_shows_the_generic_title_with_its_body_and_the_flow_still_succeeds(int status, string body, bool warned)
    {
        // The reply has to be scripted before the flow starts, since the flow posts its purchase
        // as soon as it runs.
        AnswerPurchases((PurchaseStatus)status);
        // The flow is created directly instead of through Shop.StartPurchaseFlow, which leaves the
        // test holding the flow object whose DidSucceeded it reads at the end.
        var flow = FlowTaskBase.Create<ShopPurchaseFlow>(Ruzizo.MainMenuCollection, new CancellationTokenSource(), Channel("Shop"));
        var run = Start(() => flow.Run((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        // The wait also ends when the flow does, so a flow that shows no dialog fails on the null
        // dialog below instead of being stepped further.
        StepUntil(() => Native.Current is not null || run.IsCompleted, "the dialog");

        var dialog = Native.Current!;
        Assert.Equal(LocalizationEntries.SHOP_PURCHASE_ERROR_GENERIC_TITLE.GetLocalizedString(), dialog.Title);
        Assert.Equal(Key(body).GetLocalizedString(), dialog.Message);
        Native.Answer(true);
        StepUntil(() => run.IsCompleted, "the flow's end");
        Assert.True(run.IsCompletedSuccessfully);
        // DidSucceeded is true even for a refusal: it tells that the flow ran to its end, not that
        // something was bought.
        Assert.True(flow.DidSucceeded);
        string warning = $"Purchase flow status={(PurchaseStatus)status}";
        // Comparing against the flag checks both directions: OutOfStock expects false, so a logged
        // "Purchase flow status=OutOfStock" would fail its row.
        Assert.Equal(warned, Logged.Any(entry => entry.Kind == LogKind.Warning && entry.Text.Contains(warning, StringComparison.Ordinal)));
    }

    [Theory]
    // A known product is named with its id; one the world does not list, by its id alone.
    [InlineData(GoldPouch, true)]
    [InlineData(9999UL, false)]
    public void A_refusal_on_the_confirm_box_names_the_product_for_developers(ulong productId, bool known)
    {
        // With a panel service that is ready, the refusal arrives as a panel request whose context
        // can be inspected, where the other tests here read a native dialog.
        var panels = new Kestrune.Engine.World.SceneObject("Panels").AddComponent<RecordingPanelService>();
        var panelSlot = new Kestrune.Core.Services.ServiceDefinitionByCollection<Kestrune.Client.Ui.Panels.TavroPanelService>();
        panelSlot.SetService(panels, null, new Kestrune.Core.Services.ServiceCollection());
        panels.ReportReady();
        // ErrorBroker and Dialogs hold their dependencies statically, so they outlive this test
        // unless the finally block clears them.
        Kestrune.Client.Platform.Errors.ErrorBroker.SetDeps(null, new Kestrune.Core.Services.ServiceCollection(panelSlot));
        Kestrune.Client.Platform.Errors.Dialogs.SetDeps(null, new Kestrune.Core.Services.ServiceCollection(panelSlot));
        try
        {
            AnswerPurchases(PurchaseStatus.OutOfStock);
            var flow = FlowTaskBase.Create<ShopPurchaseFlow>(Ruzizo.MainMenuCollection, new CancellationTokenSource(), Channel("Shop"));
            // The task is dropped on purpose of the check: the confirm box is read while open and
            // never answered, so the test does not wait for the flow to end.
            _ = Start(() => flow.Run((RawAssetId)productId, ShopSlot.MainStore, null));
            StepUntil(() => panels.Requests.Count > 0, "the confirm box");

            var box = Assert.IsType<Kestrune.Client.Ui.Game.ErrorContext>(panels.Requests[0].Context);
            // A listed product gives its debug name followed by the id in brackets, while 9999
            // gives just "9999". The invariant culture keeps the digits free of regional
            // formatting.
            string name = known ? Ruzizo.WorldData.Get()!.GetDebugName((RawAssetId)productId) + " [" + productId + "]" : productId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(ShopPurchaseFlow.DeveloperMessagePrefix + name, box.DevErrorMsg);
        }
        finally
        {
            // Clearing in a finally block matters because a failed assert would otherwise leave
            // this test's panel service in place for whatever runs next.
            Kestrune.Client.Platform.Errors.ErrorBroker.ClearDeps();
            Kestrune.Client.Platform.Errors.Dialogs.ClearDeps();
        }
    }

    [Fact]
    public void A_status_this_client_does_not_know_fails_the_purchase_without_a_dialog_or_warning_and_frees_the_next_one()
    {
        // C# lets any number be cast to an enum, so 7 travels through the reply as a status
        // without a named value, and the flow itself has to reject it.
        AnswerPurchases((PurchaseStatus)7);
        var run = Start(() => Shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        StepUntil(() => Native.Current is not null || run.IsCompleted, "the flow's end");

        Assert.Null(Native.Current);
        // A task wraps its failure in an AggregateException, hence the look at InnerException; a
        // flow that ended without failing gives null here and fails the assert.
        Assert.IsType<ArgumentOutOfRangeException>(run.Exception?.InnerException);
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("Purchase flow status=", StringComparison.Ordinal));
        Assert.False(Shop.IsInPurchaseFlow);
    }

    [Fact]
    public void Destroying_the_service_cancels_a_purchase_waiting_for_the_server_and_frees_the_mark()
    {
        // This source stays incomplete until the last line of the test, so the server's answer
        // cannot arrive before the cancellation does.
        var never = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Held(never.Task,
            new ScriptedReply.Success(new PurchaseResponse { Status = PurchaseStatus.PurchaseCompleted })));
        // The instance is kept in a local because the slot's service is destroyed below, and the
        // mark must be read from the same object that started the purchase.
        var shop = Shop;
        var run = Start(() => shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        // Waiting for the recorded call makes sure the cancellation hits a request already in
        // flight, not a flow that has yet to post.
        StepUntil(() => Calls(GameServerApiClient.ShopPurchaseAPIPath).Count == 1, "the purchase call");
        Assert.True(shop.IsInPurchaseFlow);

        Ruzizo.Shop.DestroyService();
        StepUntil(() => run.IsCompleted, "the cancelled flow");

        // Both endings count as cancelled: a task in the Canceled state, or a faulted one that
        // carries an OperationCanceledException.
        Assert.True(run.IsCanceled || run.Exception?.InnerException is OperationCanceledException, $"the flow ended {run.Status}");
        Assert.False(shop.IsInPurchaseFlow);
        // Completing the source lets go of the held reply once the asserts no longer depend on it.
        never.SetResult();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_purchases_rewards_land_on_the_top_bar_and_then_on_the_spawn_point(bool spawnPoint)
    {
        // The reward screen opens in the recorder and stays open, so the purchase's entry can be read while it waits there.
        var panels = (RecordingPanelService)Ruzizo.Panels.Get()!;
        var offScreen = TransactionEntryTests.Endpoint(EndpointType.PlayerBalance, 0);
        // The top bar's off-screen endpoint is set before the purchase so that the assert can
        // compare against this very instance.
        GameTopBar.OffScreenEndpoint = offScreen;
        var transactions = Ruzizo.Transactions.Get()!;
        // Taking a ticket here uses one up, and the purchase is expected to take the following
        // one: if this call returns 4, the purchase runs under 5. Nothing may take another ticket
        // before the flow starts, or the granted reward below would carry the wrong number.
        uint ticket = transactions.TakeRewardTicket() + 1;
        // The reward is tied to the purchase only by its ticket, so the fragment must repeat the
        // number predicted above.
        var granted = new SnapshotFragment
        {
            Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = ticket, Reward = TransactionEntryTests.RewardOf((Gems, 20)).Reward } } } },
        };
        // The granted fragment travels in the common part of the reply, beside the purchase
        // status, and not inside the PurchaseResponse.
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Success(new PurchaseResponse { Status = PurchaseStatus.PurchaseCompleted },
            new CommonResponse { Snapshot = new Snapshot { Fragments = { granted } } }));
        var spawn = spawnPoint ? TransactionEntryTests.Endpoint(EndpointType.PlayerBalance, Gems) : null;

        var run = Start(() => Shop.StartPurchaseFlow((RawAssetId)Golems, ShopSlot.MainStore, spawn));
        // Stopping at the reward screen keeps the transaction entry available under its ticket;
        // the flow is still unfinished at this point.
        StepUntil(() => panels.CurrentPanelId == TransactionService.RewardSequencePanelId, "the reward screen");

        // The comparison is by order as well as content: the off-screen endpoint comes first and
        // the spawn point, when there is one, second.
        TransactionEndpoint[] expected = spawn is null ? [offScreen] : [offScreen, spawn];
        Assert.Equal(expected, transactions.Entries[ticket].Endpoints);
        // The flow waits on the open reward screen, so it has to be closed before the purchase can
        // complete.
        panels.TriggerCloseCurrentPanel();
        StepUntil(() => run.IsCompleted, "the purchase");
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_completed_purchase_posts_the_product_and_slot_under_a_reward_ticket_and_its_fragment_updates_the_shop()
    {
        var after = SampleStore();
        // The changed count goes into the store sent with the reply, so finding 1 in the shop
        // afterwards shows that the reply's fragment was applied.
        after.SectionsByGuid[DailySection].Products[Golems].StockPurchased = 1;
        AnswerPurchases(PurchaseStatus.PurchaseCompleted, after);
        var run = Start(() => Shop.StartPurchaseFlow((RawAssetId)Golems, ShopSlot.MainStore, null));
        StepUntil(() => run.IsCompleted, "the purchase");

        var call = Assert.Single(Calls(GameServerApiClient.ShopPurchaseAPIPath));
        // Parsing the recorded bytes checks what was really sent over the wire, not an object the
        // flow still holds.
        var sent = PurchaseRequest.Parser.ParseFrom(call.RequestBytes);
        Assert.Equal((Golems, ShopSlot.MainStore), (sent.ProductId, sent.ShopSlot));
        // Zero is what an unset protobuf number reads as, so any other value shows that a ticket
        // was attached.
        Assert.NotEqual(0u, call.Common.RewardTicket);
        Assert.Equal(1u, Shop.GetShopSnapshot(ShopSlot.MainStore)!.SectionsByGuid[DailySection].Products[Golems].StockPurchased);
        Assert.Contains(Logged, entry => entry.Text.Contains(ShopPurchaseFlow.SucceededLog, StringComparison.Ordinal));
        Assert.Null(Native.Current);
    }

    /// <summary>
    /// An error code other than None decides the outcome alone: the result is then built without
    /// purchase info and the row's status goes unused. Rows with None are told apart by their
    /// status, and a null body means the flow must end silently.
    /// </summary>
    public static TheoryData<string, Billing.ErrorCode, StoreStatus, string?> StoreOutcomes => new()
    {
        // case, error code, status of a successful result, dialog body key (none: nothing shown)
        { "network", Billing.ErrorCode.ErrorNetwork, StoreStatus.Succeeded, "NETWORK_ERROR_BODY" },
        { "limit exceeded", Billing.ErrorCode.ErrorPurchaseLimitExceeded, StoreStatus.Succeeded, "IAP_PURCHASE_LIMIT_EXCEEDED_BODY" },
        { "other error", Billing.ErrorCode.ErrorOperationFailed, StoreStatus.Succeeded, "IAP_PURCHASE_FAILED_BODY" },
        { "failed", Billing.ErrorCode.None, StoreStatus.Failed, "IAP_PURCHASE_FAILED_BODY" },
        { "unavailable", Billing.ErrorCode.None, StoreStatus.Unavailable, "IAP_PURCHASE_FAILED_BODY" },
        { "pending", Billing.ErrorCode.None, StoreStatus.Pending, "IAP_PURCHASE_PENDING_BODY" },
        { "waiting", Billing.ErrorCode.None, StoreStatus.Waiting, "IAP_PURCHASE_PENDING_BODY" },
        { "cancelled", Billing.ErrorCode.None, StoreStatus.Canceled, null },
        { "refunded", Billing.ErrorCode.None, StoreStatus.Refunded, null },
    };

    [Theory]
    [MemberData(nameof(StoreOutcomes))]
    public void A_store_purchase_that_is_not_a_success_explains_itself_posts_no_claim_and_frees_the_next_purchase(string name,
        Billing.ErrorCode code, StoreStatus status, string? body)
    {
        var store = UseScriptedStore();
        var spinner = Ruzizo.BusySpinner.Get()!;
        bool busyInStore = false;
        // The callback runs while the store is handling the purchase, which is the moment to
        // sample the spinner; by the time the test gets control back it may be gone.
        store.OnPurchase = product =>
        {
            busyInStore = spinner.Showing && !spinner.VisualsHidden;
            return code == Billing.ErrorCode.None
                ? Billing.PurchaseResult.Success(new Billing.PurchaseInfo(status, "purchase-1", product))
                : new Billing.PurchaseResult(code, name, null, null);
        };
        var run = Start(() => Shop.StartIAPPurchaseFlow((RawAssetId)RealMoneyProduct, ShopSlot.MainStore, null));
        StepUntil(() => Native.Current is not null || run.IsCompleted, "the store's answer");

        // For the cancelled and refunded rows both sides are null: the wait above ended because
        // the flow finished, not because a dialog opened.
        Assert.Equal(body is null ? null : Key(body).GetLocalizedString(), Native.Current?.Message);
        // Answers whatever dialog is open and steps one frame per turn, so the loop also copes
        // with more than one dialog before the flow ends.
        while (!run.IsCompleted)
        {
            if (Native.Current is not null) { Native.Answer(true); }
            RunFrames(1);
        }
        Assert.False(Shop.IsInPurchaseFlow);
        // The spinner shows while the store works and goes with the flow, whatever its result.
        Assert.True(busyInStore);
        Assert.False(spinner.Showing);
        // The extra frames give a claim posted late, after the flow's end, the chance to be
        // recorded before the next line asserts that there is none.
        RunFrames(5);
        Assert.Empty(Calls(GameServerApiClient.ShopIAPPurchaseAPIPath));
        // Exactly one store purchase means the failed one was not tried again.
        Assert.Single(store.Purchases);
    }

    [Fact]
    public void A_bought_store_product_is_claimed_once_with_its_name_purchase_id_and_items()
    {
        // Without a scripted claim reply the flow would have no success to finish on, so this
        // comes before the start.
        Server.Script(GameServerApiClient.ShopIAPPurchaseAPIPath, new ScriptedReply.Success(new IapPurchaseResponse()));
        UseScriptedStore();
        var run = Start(() => Shop.StartIAPPurchaseFlow((RawAssetId)RealMoneyProduct, ShopSlot.MainStore, null));
        // Waits for the flow's end and the recorded claim together, so the asserts do not depend
        // on which of them comes first.
        StepUntil(() => run.IsCompleted && Calls(GameServerApiClient.ShopIAPPurchaseAPIPath).Count > 0, "the claim");

        var claim = IapPurchaseRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.ShopIAPPurchaseAPIPath)).RequestBytes);
        Assert.Equal(("gems_pack", "purchase-1"), (claim.VirtualProductName, claim.PurchaseId));
        // The claim carries the product's contents as item names with amounts, here 80 gems and a
        // bonus of 5, along with the store name and purchase id.
        Assert.Equal(new Dictionary<string, ulong> { ["gems"] = 80, ["bonus"] = 5 }, claim.Items);
        Assert.False(Shop.IsInPurchaseFlow);
    }

    [Fact]
    public void The_platform_store_is_retried_on_network_failures_only_and_gives_results_for_unknown_products_and_thrown_purchases()
    {
        // Initialisation is put off so that the failures can be queued before the store is first
        // asked.
        var store = UseScriptedStore(initialize: false);
        store.InitializeResults.Enqueue(new Billing.BillingResult(Billing.ErrorCode.ErrorNetwork, "offline"));
        // The network failure leads to a second attempt and this other error ends the retries,
        // which gives the count of 2. Billing still reports ready after the refusal.
        store.InitializeResults.Enqueue(new Billing.BillingResult(Billing.ErrorCode.ErrorOther, "refused"));
        var init = Start(() => Shop.InitializeBillingSystem(CancellationToken.None));
        StepUntil(() => init.IsCompleted, "the initialisation");
        Assert.Equal(2, store.Initializations);
        Assert.True(Shop.IsBillingReady);

        // An unknown name comes back as an error result, not as an exception, so callers have to
        // look at ErrorCode.
        var unknown = Run(() => Shop.PurchaseVirtualProduct("nothing", CancellationToken.None));
        Assert.Equal((Billing.ErrorCode.ErrorOther, "Unable to find product in catalog nothing"), (unknown.ErrorCode, unknown.DebugMessage));
        // Store names are matched exactly: another case is another product.
        var otherCase = Run(() => Shop.PurchaseVirtualProduct("Gems_Pack", CancellationToken.None));
        Assert.Equal((Billing.ErrorCode.ErrorOther, "Unable to find product in catalog Gems_Pack"), (otherCase.ErrorCode, otherCase.DebugMessage));
        // Even a cancellation thrown by the store is turned into a result: the code is ErrorOther
        // and the exception is kept in the result's Exception.
        store.OnPurchase = _ => throw new OperationCanceledException();
        var thrown = Run(() => Shop.PurchaseVirtualProduct("gems_pack", CancellationToken.None));
        Assert.Equal(Billing.ErrorCode.ErrorOther, thrown.ErrorCode);
        Assert.IsType<OperationCanceledException>(thrown.Exception);
        Assert.Equal("4,99 €", Shop.GetProductFromCatalog("gems_pack")!.GetPrice().Text);
    }

    [Fact]
    public void The_platform_store_is_tried_three_times_before_the_retry_alert()
    {
        // The three queued failures use up the automatic attempts. The fourth attempt, made after
        // the alert is answered, finds the queue empty and ends the initialisation.
        var store = UseScriptedStore(initialize: false);
        for (int i = 0; i < 3; i++)
        {
            store.InitializeResults.Enqueue(new Billing.BillingResult(Billing.ErrorCode.ErrorNetwork, "offline"));
        }
        var dialog = Kestrune.Client.Platform.Errors.SystemDialog.Install(Host);
        var triedBeforeAlert = new List<int>();
        dialog.Asked += _ =>
        {
            // Recording the count at the moment of the alert proves two things with the single
            // entry 3: the alert came after the third attempt, and it came once. The answer must
            // follow, since it lets the retry go ahead.
            triedBeforeAlert.Add(store.Initializations);
            dialog.Answer(true);
        };

        var init = Start(() => Shop.InitializeBillingSystem(CancellationToken.None));
        StepUntil(() => init.IsCompleted, "the initialisation");

        Assert.Equal([3], triedBeforeAlert);
        Assert.Equal(4, store.Initializations);
    }

    [Fact]
    public void The_desktop_store_is_enabled_empty_and_ready_at_once()
    {
        // UseScriptedStore is not called here, so this initialises the billing of the service that
        // the fixture put in the slot.
        InitializeBilling();

        Assert.True(Shop.IsBillingReady);
        Assert.Null(Shop.GetProductFromCatalog("gems_pack"));
        // Being ready does not mean having products: the empty catalogue makes this purchase end
        // in an error result.
        var result = Run(() => Shop.PurchaseVirtualProduct("gems_pack", CancellationToken.None));
        Assert.Equal(Billing.ErrorCode.ErrorOther, result.ErrorCode);
    }

    [Fact]
    public void A_real_money_view_shows_the_store_price_and_count_or_tap_for_info_and_buys_through_the_store()
    {
        var store = UseScriptedStore();
        Ruzizo.WorldData.Get()!.ShopProducts!.GetRaw((RawAssetId)RealMoneyProduct, out var data);
        var view = RealMoneyView();
        var listed = new Protomsg.Game.Shoppb.ProductSnapshot { ProductId = RealMoneyProduct, CostOsprinVp = "gems_pack" };

        Run(async () => { await view.Configure(data!, ShopSlot.MainStore, listed, true, null, null, CancellationToken.None); return true; });
        // Price and count both come from the catalogue entry found by the snapshot's store name:
        // "gems_pack" costs "4,99 €" and holds 80 gems.
        Assert.Equal(("4,99 €", "80"), (view.costButton!.Text!.TextComponent.Text, view.countText!.Text));
        Assert.False(view.costButton.IsDimmed);
        Click(view.costButton);
        StepUntil(() => store.Purchases.Count > 0, "the store purchase");

        // This name is missing from the catalogue, so there is no price to show; the count text
        // must be emptied too, or the earlier "80" would remain.
        var unlisted = new Protomsg.Game.Shoppb.ProductSnapshot { ProductId = RealMoneyProduct, CostOsprinVp = "gone" };
        Run(async () => { await view.Configure(data!, ShopSlot.MainStore, unlisted, true, null, null, CancellationToken.None); return true; });
        Assert.Equal((LocalizationEntries.TAP_FOR_INFO.GetLocalizedString(), ""), (view.costButton.Text.TextComponent.Text, view.countText.Text));

        // A currency price on this view is refused and leaves its look as it was.
        var currency = Product(RealMoneyProduct, Gold, 10);
        Run(async () => { await view.Configure(data!, ShopSlot.MainStore, currency, true, null, null, CancellationToken.None); return true; });
        Assert.Equal(LocalizationEntries.TAP_FOR_INFO.GetLocalizedString(), view.costButton.Text.TextComponent.Text);

        // A null product hides the whole view by deactivating its scene object.
        Run(async () => { await view.Configure(data!, ShopSlot.MainStore, null, true, null, null, CancellationToken.None); return true; });
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_real_money_view_without_a_store_offers_the_unavailable_dialog_and_buys_nothing()
    {
        var store = UseScriptedStore();
        // The store is switched off only after UseScriptedStore has initialised it, so the view
        // meets a store that has its catalogue but is not enabled.
        store.IsEnabled = false;
        Ruzizo.WorldData.Get()!.ShopProducts!.GetRaw((RawAssetId)RealMoneyProduct, out var data);
        var view = RealMoneyView();
        var listed = new Protomsg.Game.Shoppb.ProductSnapshot { ProductId = RealMoneyProduct, CostOsprinVp = "gems_pack" };
        Run(async () => { await view.Configure(data!, ShopSlot.MainStore, listed, true, null, null, CancellationToken.None); return true; });

        view.OnClickBuy();
        StepUntil(() => Native.Current is not null, "the dialog");

        Assert.Equal(LocalizationEntries.IPA_UNAVAILABLE_ANDROID.GetLocalizedString(), Native.Current!.Message);
        Assert.Empty(store.Purchases);
        // The dialog is the view's: it goes with the view.
        Kestrune.Engine.World.EngineObject.Destroy(view.SceneObject);
        // Destruction is given two frames to take effect before the dialog is looked for.
        RunFrames(2);
        Assert.Null(Native.Current);
    }

    /// <summary>
    /// Builds a view with just the parts these tests read, a cost button with its text and a count
    /// text. Services are provided last, and callers still have to run Configure before the view
    /// shows a product.
    /// </summary>
    private IAPShopProductContainer RealMoneyView()
    {
        var view = new Kestrune.Engine.World.SceneObject("RealMoney").AddComponent<IAPShopProductContainer>();
        var button = new Kestrune.Engine.World.SceneObject("Cost").AddComponent<Kestrune.Client.Ui.Widgets.Buttons.UITextButton>();
        button.SetText(button.SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>());
        view.costButton = button;
        view.countText = new Kestrune.Engine.World.SceneObject("Count").AddComponent<Kestrune.Engine.Ui.Text.TextBlock>();
        view.ProvideServicesUsing(Ruzizo.MainMenuCollection);
        return view;
    }

    /// <summary>
    /// Looks for a public static field first and then a property of that name. A misspelt name
    /// finds neither and throws, so a wrong data row fails its test instead of comparing against
    /// nothing.
    /// </summary>
    private static Kestrune.Client.Localization.Keys.LocalizedKey Key(string name) =>
        (Kestrune.Client.Localization.Keys.LocalizedKey)(typeof(LocalizationEntries).GetField(name)?.GetValue(null)
            ?? typeof(LocalizationEntries).GetProperty(name)!.GetValue(null))!;

    // The shop's slot with a service over a scripted store; the product 1411 is sold for real money by its name.
    private ScriptedBillingStore UseScriptedStore(bool initialize = true)
    {
        var store = new ScriptedBillingStore();
        store.Catalogue.Add(ScriptedBillingStore.Gems());
        // The old service is destroyed before the slot is given its new factory and built again; a
        // reference to the shop taken before this call points at the destroyed one.
        Ruzizo.Shop.DestroyService();
        TemplatelessTiers.Only(Ruzizo.Shop).Use(Ruzizo.Shop, () => new ShopService(CancellationToken.None, store)).BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.ShopProducts!.GetRaw((RawAssetId)RealMoneyProduct, out var data);
        // Links the game-data product to the catalogue entry by name. Without it the store flow
        // would have no store product to ask for.
        data!.CostOsprinVp = "gems_pack";
        // Billing is initialised on the newly built service, so this has to follow BuildNow.
        // Passing false leaves the step to a test that queues its own results first.
        if (initialize)
        {
            InitializeBilling();
        }
        return store;
    }
}
