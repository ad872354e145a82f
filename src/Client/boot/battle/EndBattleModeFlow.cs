using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
namespace Kestrune.Client.Boot.Battle;

/// <summary>
/// Posts a finished battle's result and calls the level back with the server's resolved result. The reward ticket
/// and its parcel (no flying icons; the reward sequence stays allowed) reach the transaction service before the call
/// is queued, so the rewards the answer files under the ticket find their display. A failed call ends the flow with
/// its error, without calling back.
/// </summary>
public sealed class EndBattleModeFlow : FlowTask<BattleConfiguration, PlayerGameResult, Action<ResolvedGameResult?, ulong>?>
{
    private readonly List<TransactionEndpoint> _endpoints = [];
    private ServiceRef<GameServerApiClient>? _apiClient;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<BusySpinner>? _busySpinner;
    private IServiceRef<TavroTopBarService>? _topBar;
    private ServiceRef<ReminderService>? _reminderService;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _apiClient);
        sc.FulfillService(ref _transaction);
        sc.FulfillService(ref _busySpinner);
        sc.FulfillService(ref _topBar);
        sc.FulfillService(ref _reminderService);
    }

    public override async Task Run(BattleConfiguration arg, PlayerGameResult arg1, Action<ResolvedGameResult?, ulong>? arg2)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var transactions = _transaction?.Get() ?? throw new InvalidOperationException("the end of a battle needs the transaction service");
        uint ticket = transactions.TakeRewardTicket();
        var input = new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.EndBattleModeAPIPath,
            BlockUi = false,
            EconomyTransactionTicket = ticket,
            Request = new EndBattleModeRequest
            {
                PlayerGameResultFromLocalMatch = arg1,
                BattleId = arg.BattleId ?? string.Empty,
                RemindersProgressClient = _reminderService?.Get()?.GetReminderSystemProgress(),
            },
        };
        var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.AllDoobersDisallowed, ExpectedTransaction.Unknown);
        _endpoints.Clear();
        _topBar?.Get()?.GetAllTransactionEndpoints(_endpoints, onlyVisible: false);
        transactions.SubmitExpectedTransaction(parcel, _endpoints);
        arg.SetRewardTicket(ticket);
        arg.SetEndRequestSent(true);

        // The call belongs to the menu's services, which outlive the battle; it shares this flow's source and channel.
        var response = await Create<ApiCallTask<EndBattleModeResponse>>(Ruzizo.MainMenuCollection).Run(input);
        arg2?.Invoke(response.ResolvedGameResult, response.TrainerSummaryAssetId);
        Succeeded();
    }
}
