/*
 * Checks the screen of a single inbox message: its reward grid, its button, its picture and the
 * requests it sends. A test first delivers messages with ReceiveInbox, then calls OpenMessage,
 * which passes the panel nothing but an id, so the message must already be in the inbox by then.
 * From there the tests click, send further snapshots or call panel methods directly, and run
 * frames to let the work go on. Results are read from the panel's objects and from the requests
 * the server recorded.
 */
using System.Numerics;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxapi;
using Xunit;
using MessageType = Protomsg.Game.Inboxpb.InboxMessage.Types.Type;
using PanelId = Protomsg.GameData.Dialogue.PanelId;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Client.Tests.Menus.Inbox;

public sealed class InboxMessagePanelTests : InboxFixture
{
    /// <summary>
    /// The message is unread, so opening it also reports it as read; the last assertion expects
    /// exactly one such request besides the one claim.
    /// </summary>
    [Fact]
    public void A_gift_shows_its_reward_and_the_collect_button_claims_it_once()
    {
        ReceiveInbox(Message(11, "Welcome!", reward: true));
        var panel = OpenMessage(11);

        Assert.Contains("Welcome! body", Drawn());
        Assert.Contains("Collect", Drawn());
        Assert.True(panel._GridContent!.ActiveSelf);
        Click(panel._button!);
        // The claims are read as soon as the button is off, so the request has to be out by then,
        // and a button that is off cannot be pressed for a second claim.
        StepUntil(() => !panel._button!.Interactable, "the button turning off");

        Assert.Equal([11L], ClaimedIds());
        Assert.Equal(11, ConsumeUnreadInboxRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.InboxConsumeUnreadAPIPath)).RequestBytes).MessageId);
    }

    // The menu flow opens the pop-up from a continuation, which may run before the frame's pointers are read: a press
    // in that frame aims at the screen the player sees, without the message drawn yet.
    [Fact]
    public void A_press_in_the_frame_the_message_pops_up_before_it_is_drawn_misses_it_and_the_next_press_takes_it()
    {
        ReceiveInbox(Message(11, "Welcome!", reward: true));
        Open(1);
        RunFrames(2);
        Task<Kestrune.Client.Ui.Panels.PanelBase?>? opening = null;
        // Posting to the task context makes the opening run as a continuation inside the next
        // frame. A direct call would open the panel before that frame begins and miss the order
        // under test.
        Host.Tasks.Context.Post(_ => opening = Service.OpenPanelAsync(PanelId.InboxMessage, new InboxMessagePanel.InboxMessageContext(11),
            CancellationToken.None, Kestrune.Client.Ui.Panels.PanelController.Transition.Instant), null);
        Input.MoveTo(new Vector2(400f, 300f)).Press().NextFrame();
        RunFrames(1);

        var panel = Assert.IsType<InboxMessagePanel>(Host.World.FindFirst<InboxMessagePanel>());
        // Guards the assertion after it: had the panel not opened in this frame, the press would
        // miss it for the wrong reason and the test would still pass.
        Assert.True(panel.SceneObject.ActiveInHierarchy && opening is not null, "the message opened in the press frame");
        Assert.Null(PressedObject()?.GetComponentInParent<InboxMessagePanel>());

        // The release gets a frame of its own so that the second press counts as a new one. It
        // lands on the same point as the first, which shows that the panel does cover that point
        // once drawn.
        Input.Release().NextFrame();
        Input.Press().NextFrame();
        RunFrames(2);
        Assert.Same(panel, PressedObject()?.GetComponentInParent<InboxMessagePanel>());
    }

    /// <summary>
    /// Gives null both when there is no mouse pointer and when the press hit nothing.
    /// </summary>
    private Kestrune.Engine.World.SceneObject? PressedObject() =>
        Host.UiInput.GetPointer(Kestrune.Engine.UiInput.PointerEvent.MouseId)?.PressHit.Object;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_survey_opens_the_button_rests_five_seconds_and_a_cancel_gives_it_back_at_once(bool cancelled)
    {
        ReceiveInbox(Message(14, "Survey", reward: true));
        var panel = OpenMessage(14);
        using var source = new CancellationTokenSource();
        // The task is started and not awaited; the frames run below carry it forward.
        Start(() => { panel.DisableAndEnableButton(source.Token).Forget(); return true; });

        // At 60 frames a second these 285 frames are 4.75 seconds, and the 30 further down make
        // 5.25, so the two checks lie on either side of the five-second rest.
        RunFrames(60 * 4 + 45);
        Assert.False(panel._button!.Interactable);
        if (cancelled)
        {
            // The cancel comes at 4.75 seconds and one frame follows, which is still short of five
            // seconds. The button can therefore only be back because of the cancel.
            source.Cancel();
            RunFrames(1);
            Assert.True(panel._button.Interactable);
            return;
        }
        RunFrames(30);
        Assert.True(panel._button.Interactable);
    }

    // The server marks a claimed reward consumed in the inbox fragment of its reply, or in any later one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_the_inbox_marks_consumed_stays_in_view_with_nothing_to_collect_it_again(bool consumedBeforeOpening)
    {
        var message = Message(13, "Gift", ReadState.Read, reward: true);
        // A clone keeps the first message unclaimed, so the two snapshots differ in nothing but
        // the consumed stamp and the applied reward set.
        var consumed = message.Clone();
        consumed.ConsumedAt = 1_700_000_100;
        consumed.AppliedRewardSet = new AppliedRewardSet();
        ReceiveInbox(consumedBeforeOpening ? consumed : message);
        var panel = OpenMessage(13);
        Assert.Equal(!consumedBeforeOpening, panel._button!.SceneObject.ActiveInHierarchy);

        // When the message was consumed before opening, this repeats the same state and must
        // change nothing. Otherwise it is the moment the visible button has to disappear.
        ReceiveInbox(consumed);
        RunFrames(2);

        Assert.False(panel._button!.SceneObject.ActiveInHierarchy);
        Assert.True(panel._GridContent!.ActiveSelf);
        Assert.DoesNotContain("Collect", Drawn());
        Assert.Empty(ClaimedIds());
    }

    /// <summary>
    /// Button and grid follow separate rules. A game result has a button and no grid, a reward has
    /// both, applied rewards alone have a grid and no button, and a plain note has neither.
    /// </summary>
    [Theory]
    [InlineData(MessageType.GenericMessage, false, false, false)]
    [InlineData(MessageType.GameResult, false, false, true)]
    [InlineData(MessageType.GenericMessage, true, false, true)]
    [InlineData(MessageType.GenericMessage, false, true, false)]
    public void The_button_shows_for_a_link_a_reward_or_a_game_result_but_not_for_applied_rewards_alone(MessageType type, bool reward, bool applied,
        bool shown)
    {
        var message = Message(12, "Note", ReadState.Read, reward);
        message.Type = type;
        if (applied)
        {
            message.AppliedRewardSet = new AppliedRewardSet();
        }
        ReceiveInbox(message);

        var panel = OpenMessage(12);

        Assert.Equal(shown, panel._button!.SceneObject.ActiveSelf);
        Assert.Equal(reward || applied, panel._GridContent!.ActiveSelf);
        // The message was delivered as read, so opening it has nothing to report.
        Assert.Empty(Calls(GameServerApiClient.InboxConsumeUnreadAPIPath));
    }

    [Theory]
    [InlineData(ReadState.Unread, true)]
    [InlineData(ReadState.Read, true)]
    [InlineData(ReadState.SurveyOpened, false)]
    public void An_opened_survey_is_told_to_the_server_only_while_the_message_is_at_most_read(ReadState state, bool sent)
    {
        // The fixture does not script this path, so the reply is set here before the panel can
        // call it.
        Server.Script(GameServerApiClient.InboxConsumeSurveyOpenedAPIPath, new ScriptedReply.Success(new ConsumeSurveyOpenedInboxResponse()));
        var survey = Message(15, "Survey", state, reward: true);
        survey.Type = MessageType.OsprinMessage;
        ReceiveInbox(survey);
        var panel = OpenMessage(15);

        panel.TryConsumeSurveyOpened(15);
        RunFrames(10);

        var calls = Calls(GameServerApiClient.InboxConsumeSurveyOpenedAPIPath);
        Assert.Equal(sent ? 1 : 0, calls.Count);
        // This check passes on an empty list, so the case that sends nothing rests on the count
        // above.
        Assert.All(calls, call => Assert.Equal(15, ConsumeSurveyOpenedInboxRequest.Parser.ParseFrom(call.RequestBytes).MessageId));
    }

    [Fact]
    public void A_game_results_button_closes_the_screen()
    {
        var result = Message(13, "Result", ReadState.Read);
        result.Type = MessageType.GameResult;
        ReceiveInbox(result);
        var panel = OpenMessage(13);

        Click(panel._button!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.InboxMessage, "the screen closing");
    }

    [Fact]
    public void A_message_gone_from_the_inbox_hides_the_button_and_rewards_so_nothing_is_claimed_for_its_id()
    {
        ReceiveInbox(Message(14, "Gift", ReadState.Read, reward: true));
        var panel = OpenMessage(14);
        // The empty snapshot removes message 14, and the context below asks for 15, which was
        // never delivered. The lookup therefore finds nothing, while the panel still carries the
        // button and rewards of 14.
        ReceiveInbox();

        Start(() =>
        {
            // The context goes to the panel that is already open, so whatever it showed for the
            // earlier message has to be hidden by this call and not by a fresh build.
            panel.ConsumeContext(new InboxMessagePanel.InboxMessageContext(15), CancellationToken.None);
            return true;
        });
        RunFrames(2);
        Click(panel._button!);
        // Leaves time for a claim to reach the server, so that the empty list below means
        // something.
        RunFrames(10);

        Assert.False(panel._button!.SceneObject.ActiveSelf);
        Assert.False(panel._GridContent!.ActiveSelf);
        Assert.Empty(ClaimedIds());
    }

    [Fact]
    public void A_picture_of_two_hundred_by_one_hundred_keeps_its_ratio_of_two()
    {
        ReceiveInbox(Message(16, "Picture", ReadState.Read));
        var panel = OpenMessage(16);

        panel.ShowPicture(new Texture2D("picture", 200, 100));

        var image = panel._image!;
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(2f, image.SceneObject.GetComponent<Kestrune.Engine.Ui.Layout.AspectRatioFitter>()!.AspectRatio);
        var element = image.SceneObject.GetComponent<Kestrune.Engine.Ui.Layout.LayoutElement>()!;
        // With a ratio of 200 / 100 = 2, the preferred height has to be half the preferred width,
        // whatever that width is.
        Assert.Equal(element.PreferredWidth / 2f, element.PreferredHeight);
    }

    private InboxMessagePanel OpenMessage(long id)
    {
        Open(1);
        return OpenScreen<InboxMessagePanel>(PanelId.InboxMessage, new InboxMessagePanel.InboxMessageContext(id));
    }
}
