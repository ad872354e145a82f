using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Tests.Boot.Loading;

/// <summary>A loading-screen service over a pool and a UI camera, with one probe screen template per screen type.</summary>
internal sealed class LoadingScreenFixture
{
    /// <param name="preferences">The screens' templates; by default one probe screen per screen type.</param>
    /// <param name="reporterFolder">When given, the performance reporter (with its save game and analytics) is built too, saving there.</param>
    public LoadingScreenFixture(EngineHost host, GameManagerPreferences? preferences = null, string? reporterFolder = null)
    {
        var camera = new SceneObject("ui camera");
        UiCamera = camera.AddComponent<UiCameraService>();
        UiCamera.Camera = camera.AddComponent<Kestrune.Engine.Render.Camera>();
        preferences ??= new GameManagerPreferences
        {
            PlainLoadingScreen = Register(host, "Plain"),
            SplashLoadingScreen = Register(host, "Splash"),
            PlayersVersusLoadingScreen = Register(host, "PlayerVersus"),
            MatchToMenuLoadingScreen = Register(host, "MatchToMenu"),
            TunnelLoadingScreen = Register(host, "Tunnel"),
            RunnerLoadingScreen = Register(host, "Runner"),
        };
        IServiceRef[] slots = reporterFolder is null
            ? [Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.LoadingScreen]
            : [Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.LoadingScreen, Ruzizo.SaveGame, Ruzizo.Analytics, Ruzizo.PerformanceReporter];
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = reporterFolder ?? "" }, preferences, slots)
            .Use(Ruzizo.UiCamera, () => UiCamera)
            .BuildNow(reporterFolder is null ? ServiceTier.Core : ServiceTier.Menu);
    }

    public ServiceDefinition<PoolService> Pool => Ruzizo.Pooling;

    public UiCameraService UiCamera { get; }

    public ServiceDefinitionByCollection<LoadingScreenService> Slot => Ruzizo.LoadingScreen;

    public LoadingScreenService Service => Slot.Get()!;

    public ProbeJournal Journal { get; } = new();

    private ComponentReference<ILoadingScreen> Register(EngineHost host, string label)
    {
        string address = "Test/LoadingScreens/" + label;
        host.Content.AddTemplate(address, () =>
        {
            var root = RectTransform.Create(label);
            root.SceneObject.AddComponent<Canvas>();
            var probe = root.SceneObject.AddComponent<ProbeScreen>();
            probe.Label = label;
            probe.Journal = Journal;
            return root.SceneObject;
        });
        return new ComponentReference<ILoadingScreen>(address);
    }
}

/// <summary>Shared by every probe instance (a clone keeps the reference).</summary>
internal sealed class ProbeJournal
{
    public List<string> Entries { get; } = [];
}

/// <summary>
/// A screen that writes what it is asked to show or hide into the fixture's journal; its hide waits until released by
/// the test. It keeps the local player's name and portrait it was given.
/// </summary>
internal sealed class ProbeScreen : LoadingScreenBase, IServiceUser, IScreenWithPlayersName, IScreenWithPlayersPortrait
{
    [field: Authored]
    public string Label { get; set; } = string.Empty;

    [field: Authored]
    public ProbeJournal? Journal { get; set; }

    public TaskCompletionSource? PendingHide { get; set; }

    public int ServiceHandOvers { get; private set; }

    public override Task Show(CancellationToken token)
    {
        SceneObject.SetActive(true);
        Journal?.Entries.Add("show " + Label);
        return Task.CompletedTask;
    }

    public override Task Hide(CancellationToken token)
    {
        Journal?.Entries.Add("hide " + Label);
        return PendingHide?.Task ?? Task.CompletedTask;
    }

    public string? LocalName { get; private set; }

    public (ulong Icon, ulong Frame)? LocalPortrait { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc) => ServiceHandOvers++;

    public void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name)
    {
        if (player == IScreenWithPlayersInfo.PlayerId.Local)
        {
            LocalName = name;
        }
    }

    public void SetPlayerPortrait(IScreenWithPlayersInfo.PlayerId player, PlayerIconEnum icon, PlayerIconFrameEnum frame)
    {
        if (player == IScreenWithPlayersInfo.PlayerId.Local)
        {
            LocalPortrait = ((ulong)icon, (ulong)frame);
        }
    }
}
