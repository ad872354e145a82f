/*
 * Runs the flow that collects one quest's reward against a scripted server reply, and looks at the
 * quest row both during the call and after it. The services, the spinner and the reply have to be
 * in place before the flow begins. Begin starts the run and leaves it unfinished, so the checks
 * before Finish see the state while the call is under way. The checks after it cover the flow's
 * status, the toasts and the request that was sent.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Testing;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.Gameserver.Api.Quests;
using Xunit;
using QuestStatus = Protomsg.Gameserver.Api.Quests.CollectQuestGroupQuestRewardResponse.Types.Status;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>Collecting a quest's reward: the quest's look before and after the server's answer.</summary>
public sealed class QuestGroupQuestCollectApiFlowTests : RewardFlowHost
{
    /// <summary>
    /// The value only has to come back unchanged in the request.
    /// </summary>
    private const ulong Group = 31;

    /// <summary>
    /// Success ends as succeeded and a totalizer block as faulted with a toast. An unspecified
    /// status leaves the flow pending and shows no toast.
    /// </summary>
    [Theory]
    [InlineData(QuestStatus.Success, FlowTaskStatus.Succeeded, false)]
    [InlineData(QuestStatus.CollectBlockedByUncollectedTotalizer, FlowTaskStatus.Faulted, true)]
    [InlineData(QuestStatus.Unspecified, FlowTaskStatus.Pending, false)]
    public void A_quest_shows_collected_at_once_and_only_a_totalizer_block_says_so_in_a_toast(QuestStatus status, FlowTaskStatus outcome, bool toast)
    {
        StartServices();
        // The spinner is created ahead of its service because the factory below reads the finished
        // result; the frame in between gives the loading time to complete.
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        RunFrames(1);
        TemplatelessTiers.Only(Ruzizo.BusySpinner).Use(Ruzizo.BusySpinner, () => spinner.Result!).BuildNow(ServiceTier.Core);
        ScriptConsume();
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath, new ScriptedReply.Success(new CollectQuestGroupQuestRewardResponse { Status = status }));
        var quest = new SceneObject("Quest").AddComponent<QuestDisplay>();
        quest.button = quest.SceneObject.AddComponent<UIGenericButton>();
        quest.Setup(new QuestProgressSnapshot { Id = 0xABCDEF }, -1);
        // The height of 140 is used again for the reference toast below, and the two have to
        // match.
        quest.Transform.Position = new System.Numerics.Vector3(0f, 140f, 0f);
        quest.transactionEndpoint = TransactionEntryTests.Endpoint(Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType.PlayerBalance, TransactionEntryTests.Gems);
        // The quest screen's own toast: the flow's toast takes its place, so the two never stack.
        Ruzizo.FloatingText.Get()!.ShowToastText(QuestsComponent.ToastId, LocalizationEntries.QUEST_NOT_READY_TO_COLLECT);

        var flow = FlowTaskBase.Create<QuestGroupQuestCollectApiFlow>(Services, new CancellationTokenSource(), Channel);
        // The run is not finished here, so the following checks see the row before the reply has
        // been handled.
        var run = Begin(() => flow.Run(Group, quest));
        // The rewards fly from the quest's row first.
        Assert.Same(quest.transactionEndpoint, Assert.Single(Transactions.Entries).Value.Endpoints.First());
        // The row turns to collected before the answer is known, and its button goes off so that a
        // second tap cannot start another collect.
        Assert.Equal((int)QuestProgressStateSnapshot.Collected, quest.decorators.State);
        Assert.False(quest.button.Interactable);
        // The screen is blocked while the call runs.
        Assert.True(Ruzizo.BusySpinner.Get()!.Showing);
        Finish(run);

        // The task itself completes normally even for the blocked status: the outcome is carried
        // by flow.Status and not by an exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(outcome, flow.Status);
        Assert.Equal(toast ? [LocalizationEntries.FORCE_COLLECT_TOTALIZER] : [LocalizationEntries.QUEST_NOT_READY_TO_COLLECT], ShownToasts());
        if (toast)
        {
            // The toast stands at the height of the quest's row, where a toast shown for that height stands.
            var shown = ActiveToast();
            var reference = Ruzizo.FloatingText.Get()!.ShowToastText("reference", 140f, LocalizationEntries.FORCE_COLLECT_TOTALIZER)!;
            Assert.Equal(reference.Transform.Position.Y, shown.Transform.Position.Y, 0.01f);
        }
        // Single also proves that the collect call was sent exactly once.
        var request = CollectQuestGroupQuestRewardRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.QuestGroupQuestCollectAPIPath)).RequestBytes);
        Assert.Equal((Group, 0xABCDEFUL), (request.QuestGroupUid, request.QuestId));
        // The button stays off after the answer in all three cases, the blocked one included.
        Assert.False(quest.button.Interactable);
    }

    /// <summary>
    /// Filters the floating texts of the world down to active ones and fails unless exactly one is
    /// left, so two stacked toasts are caught here too.
    /// </summary>
    private FloatingText ActiveToast()
    {
        var texts = new List<FloatingText>();
        Host.World.FindAll(texts);
        return Assert.Single(texts, static text => text.SceneObject.ActiveInHierarchy);
    }
}
