/*
 * Feeds three RetryLogin answers straight into a LoginTask and checks that the first two restart
 * the client and the third shows a network error instead. The dialog answers itself and leaves its
 * titles in _alerts. The failure count is static, so it is reset before and after the test.
 */
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Flows.Login;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Boot.Services;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Errors;

/// <summary>A server that answers every login with a retry restarts the client only for the first failures of the process.</summary>
public sealed class RestartPolicyTests : GameRunFixture, IDisposable
{
    private readonly List<string> _alerts = [];

    public RestartPolicyTests()
    {
        // The scene at the bootstrap path is empty, so a restart can load it without starting a
        // second game.
        Host.Content.AddScene(GameManager.BootstrapScenePath, _ => { });
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            _alerts.Add(question.Title);
            // Answered from inside the event, so no alert can hold up the frames that follow.
            dialog.Answer(true);
        };
        GameServerApiClient.ResetFatalNetworkErrorCount();
        RestartPolicy.ResetRetryLogins();
    }

    [Fact]
    public void Retry_login_answers_restart_for_the_first_two_and_then_show_the_network_error()
    {
        StartGameManager();
        RunUntilReady();
        var login = FlowTaskBase.Create<LoginTask>(Ruzizo.EssentialCollection, new CancellationTokenSource(), Log.Init!);
        var retry = new LoginAction { Action = LoginAction.Types.Action.RetryLogin };

        var blocked = new List<bool>();
        for (int answer = 0; answer < 3; answer++)
        {
            // Result is read inside the frame, as each answer is expected to be settled there. The
            // third is true as well, although it no longer restarts.
            InFrame(() => blocked.Add(login.HandleLoginAction(retry, CancellationToken.None).Result));
        }
        RunFrames(2);

        Assert.Equal([true, true, true], blocked);
        Assert.Equal(2, Logged.Count(entry => entry.Text.Contains("Restart reason: Retry Login", StringComparison.Ordinal)));
        Assert.Equal([LocalizationEntries.NETWORK_ERROR_TITLE.GetLocalizedString()], _alerts);
        Assert.Equal(3, RestartPolicy.NetworkFailures);
    }

    public new void Dispose()
    {
        RestartPolicy.ResetRetryLogins();
        base.Dispose();
    }
}
