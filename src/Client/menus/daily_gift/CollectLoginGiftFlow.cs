using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.GameData.LoginGift;
using CollectStatus = Protomsg.Gameserver.Api.LoginGift.CollectLoginGiftResponse.Types.Status;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// Claims the day that is due: the rewarding call goes out at once, the screen animates the day while it is in flight,
/// and once the rewards were shown the screen moves on. A call that fails or is refused ends the claim there: the day
/// shows its snapshot state again and the screen does not move on, so the player can try again.
/// </summary>
public sealed class CollectLoginGiftFlow : FlowTask<ILoginGiftPanel, ILoginGiftItem>
{
    private ServiceCollection? _services;

    /// <summary>The reward call's own run, kept for a caller that wants to see how it ended.</summary>
    public Task? RewardRun { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        // The reward flow reads these itself; a missing one fails here, before the day is touched.
        IServiceRef<BusySpinner>? spinner = null;
        IServiceRef<TransactionService>? transactions = null;
        IServiceRef<TavroTopBarService>? topBar = null;
        sc.FulfillService(ref spinner, true);
        sc.FulfillService(ref transactions, true);
        sc.FulfillService(ref topBar, true);
    }

    public override async Task Run(ILoginGiftPanel arg, ILoginGiftItem arg1)
    {
        ArgumentNullException.ThrowIfNull(arg);
        ArgumentNullException.ThrowIfNull(arg1);
        var rewards = Create<SimpleRewardFlow<CollectLoginGiftResponse>>(_services!);
        var config = new SimpleRewardFlowConfig
        {
            BlockUi = false,
            ExpectedTransaction = arg1.Reward is { } reward ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown,
            StartPoint = arg1.TransactionEndpoint,
            ApiPath = GameServerApiClient.LoginGiftCollectAPIPath,
            Request = new CollectLoginGiftRequest { SlotId = (Slot)arg.GetCurrentSlot() },
        };
        var run = rewards.Run(config);
        RewardRun = run;
        try
        {
            await arg.PreApiCall(arg1, CancellationToken);
            var response = await run;
            if (response.Status != CollectStatus.Success)
            {
                Logger.Warning($"The login gift of slot {arg.GetCurrentSlot()} was refused ({response.Status})");
                Refused(arg, arg1);
                return;
            }
        }
        catch (OperationCanceledException) when (CancellationToken.IsCancellationRequested)
        {
            Canceled();
            throw;
        }
        catch (Exception exception) when (run.IsCompleted)
        {
            // The call's own error handling has told the player (a call that failed for good ends cancelled, after
            // the fatal-error path); the day goes back to what the server holds.
            Logger.Warning($"The login gift of slot {arg.GetCurrentSlot()} could not be collected: {exception.Message}");
            Refused(arg, arg1);
            return;
        }
        await arg.PostApiCall(arg1, CancellationToken);
        Succeeded();
    }

    private void Refused(ILoginGiftPanel panel, ILoginGiftItem item)
    {
        panel.RestoreGiftStatus(item);
        Faulted();
    }
}
