/*
 * Drives AgeCheckTask and DataSharingConsentFlow to their end and checks when they open a panel,
 * when they wait and which status they leave behind. The constructor puts a signed-in platform
 * service, a recording panel service and a game manager definition into one collection, and Create
 * hands that collection to each task. A test first sets the age or consent answer, since the task
 * reads it once it runs. Tests that expect a panel start the task, look at the recorded request,
 * close the panel themselves and only then call Finish, which pumps frames until the task
 * completes.
 */
using Kestrune.Client.Boot.Flows.Consent;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Flows.Consent;

/// <summary>The age check and data-sharing tasks over a signed-in guest and a recording panel service.</summary>
public sealed class ConsentTasksTests : HeadlessHost
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder already exists when the
    /// save tier is built over it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-consent-").FullName;
    private readonly ServiceDefinitionByCollection<TavroOsprinService> _osprin;
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    private readonly RecordingPanelService _panelService;
    private readonly ServiceCollection _services;

    public ConsentTasksTests()
    {
        var channel = new LogChannel("Consent", new EngineLogger(Host.Log));
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
        _osprin = SignedInOsprin.Create();
        _panelService = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        _panels.SetService(_panelService, channel, new ServiceCollection());
        _services = new ServiceCollection(_osprin, _panels, new ServiceDefinition<GameManager>());
    }

    private TavroOsprinService Osprin => _osprin.Get()!;

    [Fact]
    public async Task Without_an_age_check_to_make_no_panel_opens_and_the_status_stays_pending()
    {
        // The age has to be stored before the task runs: with 30 on record there is no check to
        // make, so the panel list stays empty.
        Assert.True((await Osprin.Consents!.SetPlayerAgeAsync(30, CancellationToken.None)).IsSuccessful);

        var task = Create<AgeCheckTask>();
        Finish(task.Run());

        Assert.Empty(_panelService.Requests);
        // The run has completed by now, yet the status is still Pending: a skipped check is told
        // apart from a passed one, which ends as Succeeded.
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
        Assert.Contains(Logged, entry => entry.Text.EndsWith("// Checking player age", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Text.EndsWith("// Opening age panel", StringComparison.Ordinal));
    }

    [Fact]
    public void An_age_check_opens_the_age_panel_and_waits_until_it_closes()
    {
        var task = Create<AgeCheckTask>();
        var run = Start(task.Run());

        Assert.Equal((int)PanelId.AgeCheck, Assert.Single(_panelService.Requests).PanelId);
        // Three frames with the panel left open show that the task is held by the panel and not by
        // a frame delay.
        RunFrames(3);
        Assert.False(run.IsCompleted, "the task did not wait for the panel");
        _panelService.CloseCurrentPanel(IPanelResult.Empty);
        Finish(run);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
    }

    [Theory]
    [InlineData(Consents.Answer.Yes)]
    [InlineData(Consents.Answer.No)]
    [InlineData(Consents.Answer.Obsolete)]
    public void An_answered_data_sharing_consent_opens_no_panel(Consents.Answer answer)
    {
        var consent = Osprin.GdprConsent!;
        if (answer == Consents.Answer.Obsolete)
        {
            // The platform's reading of an answer given to an older wording.
            Osprin.UpdateConsents([consent with { Answer = answer }]);
        }
        else
        {
            // Yes and No go through the regular update, and its error callback fails the test at
            // once with the message it was given.
            Osprin.Consents!.UpdateAnswer(consent.Id, consent.Version, answer, Osprin.UpdateConsents, (_, message) => Assert.Fail(message));
        }

        var task = Create<DataSharingConsentFlow>();
        Finish(task.Run());

        Assert.Empty(_panelService.Requests);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
    }

    [Fact]
    public void An_unanswered_data_sharing_consent_opens_its_panel_and_waits_until_it_closes()
    {
        // Guards the precondition: with any of the answers from the theory above, no panel would
        // open and the wait below would prove nothing.
        Assert.Equal(Consents.Answer.NotAnswered, Osprin.GdprConsent!.Answer);

        var task = Create<DataSharingConsentFlow>();
        var run = Start(task.Run());

        Assert.Equal((int)PanelId.GdprConsents, Assert.Single(_panelService.Requests).PanelId);
        RunFrames(3);
        Assert.False(run.IsCompleted);
        _panelService.CloseCurrentPanel(IPanelResult.Empty);
        Finish(run);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
        Assert.Contains(Logged, entry => entry.Text.EndsWith("// ATT = False", StringComparison.Ordinal));
    }

    private T Create<T>() where T : FlowTaskBase, new() =>
        FlowTaskBase.Create<T>(_services, new CancellationTokenSource(), new LogChannel("Init", new EngineLogger(Host.Log)));

    /// <summary>
    /// Adds no scheduling of its own. The task body has already run to its first incomplete await
    /// when the call returns, which is why the panel request can be asserted before a frame has
    /// passed.
    /// </summary>
    private static Task Start(Task run) => run;

    /// <summary>
    /// Runs no frame for a task that is already complete and at most 50 otherwise. A faulted task
    /// fails with its exception text; one still running, or cancelled, carries no exception and
    /// gets the fallback message.
    /// </summary>
    private void Finish(Task run)
    {
        for (int i = 0; i < 50 && !run.IsCompleted; i++)
        {
            RunFrames(1);
        }
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString() ?? "the task did not end");
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);
}
