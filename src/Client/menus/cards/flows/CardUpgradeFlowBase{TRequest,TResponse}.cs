using Google.Protobuf;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards.Flows;

/// <summary>
/// An upgrade asked of the game server from an inspection screen: the screen is held quiet during the call, the
/// reward the server files under the call's ticket is then shown and consumed. Nothing is caught: a failed call,
/// a cancellation or a failed presentation ends the run with that failure, after the screen's mute is released.
/// </summary>
public abstract class CardUpgradeFlowBase<TRequest, TResponse> : FlowTask<TRequest, TransactionEndpoint?, ExpectedTransaction>
    where TRequest : IMessage
    where TResponse : IMessage<TResponse>, new()
{
    private IServiceRef<TavroPanelService>? _tavroPanelService;
    private IServiceRef<CardsService>? _cardsService;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TransactionService>? _transactions;
    private IServiceRef<TavroTopBarService>? _topBar;
    private ServiceCollection? _services;

    protected abstract string ApiPath { get; }

    protected abstract string MuteKey { get; }

    /// <summary>The screen the flow holds quiet, when it is the one open.</summary>
    protected abstract ISnapshotMutedPanel? FindPanel(TavroPanelService panels);

    /// <summary>Whether the screen may rebuild as soon as the server answered, before the rewards are shown.</summary>
    protected abstract bool RefreshesOnAnswer { get; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // Every service is required, the card and world services too, although the flow does not call them.
        sc.FulfillService(ref _tavroPanelService);
        sc.FulfillService(ref _cardsService);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _transactions);
        sc.FulfillService(ref _topBar);
        _services = sc;
    }

    public override async Task Run(TRequest request, TransactionEndpoint? startPoint, ExpectedTransaction expected)
    {
        var panels = _tavroPanelService!.Get()!;
        var transactions = _transactions!.Get()!;
        var panel = FindPanel(panels);
        panel?.MuteSnapshotWatcher(MuteKey);
        try
        {
            uint ticket = transactions.TakeRewardTicket();
            var input = new ApiCallTaskInput { Request = request, ApiPath = ApiPath, BlockUi = true, EconomyTransactionTicket = ticket };
            await Create<ApiCallTask<TResponse>>(_services!).Run(input);
            if (RefreshesOnAnswer)
            {
                Release(panel);
            }

            var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, expected);
            var endpoints = new List<TransactionEndpoint>();
            panels.GetCurrentPanel()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
            _topBar!.Get()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
            transactions.SubmitExpectedTransaction(parcel, endpoints, startPoint);
            await transactions.TryShowRewardsAsync(ticket, CancellationToken, consumeRewardOnServer: true);
            Succeeded();
        }
        finally
        {
            Release(panel);
        }
    }

    /// <summary>Starts the flow without waiting; <paramref name="continuation"/> runs only after a successful run.</summary>
    protected static void RunAndContinue<TFlow>(ServiceCollection services, CancellationTokenSource? source, TRequest request,
        TransactionEndpoint? startPoint, ExpectedTransaction expected, Action? continuation)
        where TFlow : CardUpgradeFlowBase<TRequest, TResponse>, new() =>
        Continue(Create<TFlow>(services, source, FlowChannels.Transactions).Run(request, startPoint, expected), continuation).Forget();

    private static async Task Continue(Task run, Action? continuation)
    {
        await run;
        continuation?.Invoke();
    }

    // A screen destroyed meanwhile has nothing left to unmute; a second unmute is harmless.
    private void Release(ISnapshotMutedPanel? panel)
    {
        if (panel is not EngineObject { IsAlive: false })
        {
            panel?.UnmuteSnapshotWatcher(MuteKey);
        }
    }
}
