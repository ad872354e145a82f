/*
 * Plays a two-step dialogue through the real service and client and reads what reaches the
 * scripted server. The first dismissal passes the checkpoint, a ping in between shows that
 * progress attached to an unrelated request, and the second dismissal ends the sequence and leads
 * to its completion post. Replies are scripted before the calls that fetch them.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Net;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Dialogue;
using Protomsg.Worldpb;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>The dialogue service over the real game-server client: what the posted requests carry.</summary>
public sealed class DialogueStateWireTests : NetHost
{
    private const ulong Tutorial = 400;

    [Fact]
    public void A_request_carries_the_passed_checkpoint_and_the_completion_is_posted_once_without_an_entry_after_a_plain_last_step()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        Server.Script(GameServerApiClient.CompleteDialogueSequenceAPIPath, new ScriptedReply.Success(new CompleteDialogueSequenceResponse()));
        var dialogue = StartDialogue();
        var ticket = dialogue.OpenDialogueSequence(Tutorial, true, -1, null);

        Dismiss(dialogue, ticket);
        Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, null));
        Dismiss(dialogue, ticket);
        // The completion ends over later frames, so step until no ticket is left before reading
        // the requests.
        StepUntil(() => dialogue.ActiveDialoguesTickets.Count == 0);

        var calls = Server.Received;
        Assert.Equal(new[] { "/api/ping", GameServerApiClient.CompleteDialogueSequenceAPIPath }, calls.Select(call => call.Path));
        // The 0 is the index of the checkpoint step. The last step is no checkpoint and the
        // sequence is over, so the completion carries no entry for it; the exact path list above
        // also rules out a second post.
        Assert.Equal(0, calls[0].Common.DialogueState[Tutorial]);
        Assert.False(calls[1].Common.DialogueState.ContainsKey(Tutorial));
    }

    private DialogueService StartDialogue()
    {
        var data = new ClientGameData();
        data.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        data.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 1 } });
        var sequence = new DialogueSequenceData { Header = new AssetHeader { Id = Tutorial } };
        sequence.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1, IsCheckpoint = true });
        sequence.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1 });
        // Indexes point into Steps, first the checkpoint, then the plain step. The key −1 matches
        // the −1 the test passes when it opens the sequence.
        sequence.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0, 1 } });
        data.DialogueSequences.Add(sequence);
        // The net host's world and server client, with the dialogue the game's builder wires to them.
        WorldSlot.Get()!.SetGameConfiguration(data.ToByteArray());
        TemplatelessTiers.Only(Ruzizo.Dialogue).BuildNow(ServiceTier.Menu);
        return Ruzizo.Dialogue.Get()!;
    }

    // The box's dismissal as the service hears it, inside a frame as the game runs it.
    private void Dismiss(DialogueService dialogue, DialogueTicket ticket) => Run(() =>
    {
        // A step must be running for this ticket, or the line fails on null. The flag is set
        // before the service is told of the dismissal.
        dialogue.GetRunningStep(ticket)!.DismissTriggered = true;
        dialogue.OnTextBoxDismiss(ticket);
        return Task.FromResult(true);
    });
}
