using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Protomsg.Game.Questspb;
using Protomsg.Gameserver.Api.Quests;
using Kestrune.Client.Ui.Services.FloatingTexts;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// Collects the reward of one quest of a quest group: the quest shows collected at once, the rewarding call runs,
/// and a refusal because a totalizer must be collected first says so in a toast and records <c>Faulted</c>. The
/// quest's button stays off; the screen's next refresh from the quest snapshot sets it right.
/// </summary>
public sealed class QuestGroupQuestCollectApiFlow : FlowTask<ulong, QuestDisplay>
{
    /// <summary>The toast of a quest blocked by an uncollected totalizer.</summary>
    public const string ToastId = "qt";

    private ServiceCollection? _services;
    private IServiceRef<TavroFloatingTextService>? _floatingText;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _floatingText, true);
    }

    public override async Task Run(ulong arg, QuestDisplay arg1)
    {
        ArgumentNullException.ThrowIfNull(arg1);
        // Read before the first wait: the row may show another quest once the screen has set its rows up again.
        ulong questId = arg1.QuestId;
        if (arg1.button is { } button)
        {
            button.Interactable = false;
        }
        await arg1.UpdateStateWithTransitions((int)QuestProgressStateSnapshot.Collected);
        var rewards = Create<SimpleRewardFlow<CollectQuestGroupQuestRewardResponse>>(_services!);
        var response = await rewards.Run(new SimpleRewardFlowConfig
        {
            BlockUi = true,
            ExpectedTransaction = arg1.Reward is { } reward ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown,
            StartPoint = arg1.transactionEndpoint,
            ApiPath = GameServerApiClient.QuestGroupQuestCollectAPIPath,
            Request = new CollectQuestGroupQuestRewardRequest { QuestGroupUid = arg, QuestId = questId },
        });
        switch (QuestGroupReadings.CollectOutcome(response.Status))
        {
            case QuestCollectOutcome.Succeeded:
                Succeeded();
                break;
            case QuestCollectOutcome.BlockedByTotalizer:
                _floatingText?.Get()?.ShowToastText(ToastId, arg1.Transform.Position.Y, LocalizationEntries.FORCE_COLLECT_TOTALIZER);
                Faulted();
                break;
        }
    }
}
