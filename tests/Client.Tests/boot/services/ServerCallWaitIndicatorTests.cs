/*
 * Steps the host frame by frame while a scripted ping is pending and watches whether the busy
 * spinner shows. One test holds the reply until it releases it, the other lets the server answer
 * at once. The call is posted to the host's task context, so its task variable stays null until
 * that post has run.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.World;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The busy spinner comes up for a game-server call only once it has been pending for a second.</summary>
public sealed class ServerCallWaitIndicatorTests : NetHost
{
    [Fact]
    public void A_call_pending_past_a_second_shows_the_spinner_until_it_ends()
    {
        var release = new TaskCompletionSource();
        Server.Script("/api/ping", new ScriptedReply.Held(release.Task, new ScriptedReply.Success(new PingResponse())));
        var spinner = StartIndicator();
        Task? call = null;
        Host.Tasks.Context.Post(_ => call = Client.Ping(new PingRequest()), null);

        int framesHidden = 0;
        while (!spinner.Showing)
        {
            Step();
            framesHidden++;
            Assert.True(framesHidden < 1000, "the spinner never came up");
        }
        // Frames times the frame step gives the time waited. With a delay of 1 second, the spinner
        // has to appear between 0.98 and 1.05 seconds.
        Assert.InRange(framesHidden * FrameStep, ServerCallWaitIndicator.DelaySeconds - 0.02, ServerCallWaitIndicator.DelaySeconds + 0.05);
        Assert.True(Client.HasRunningRequest);

        release.SetResult();
        StepUntil(() => call!.IsCompleted);
        // One more frame lets the indicator notice that the call has ended.
        Step();
        Assert.False(spinner.Showing);
    }

    [Fact]
    public void A_call_that_ends_within_the_second_shows_nothing()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        var spinner = StartIndicator();
        Task? call = null;
        Host.Tasks.Context.Post(_ => call = Client.Ping(new PingRequest()), null);
        bool everShown = false;

        // Runs at least 150 frames even if the call ends sooner, so a spinner that comes up late
        // is caught too.
        for (int frame = 0; frame < 150 || !call!.IsCompleted; frame++)
        {
            Step();
            // Accumulated over the frames, so even a single frame of spinner fails the test.
            everShown |= spinner.Showing;
            Assert.True(frame < 3000, "the call did not end");
        }

        Assert.True(call!.IsCompletedSuccessfully);
        Assert.False(everShown);
    }

    private BusySpinner StartIndicator()
    {
        var spinner = BusySpinnerTemplate.Build().GetComponent<BusySpinner>()!;
        var indicator = new SceneObject("ServerCallWaitIndicator").AddComponent<ServerCallWaitIndicator>();
        indicator.Client = Client;
        indicator.Spinner = spinner;
        return spinner;
    }
}
