/*
 * Stands in for the real loading screens in tests that check what a loading screen is told. ShowIn
 * registers a template that builds this screen, points a new loading-screen service at it, shows
 * the splash and returns the instance the service now holds. From then on each call the service
 * forwards is appended to a list, so a test reads the lists back in call order.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Tests.Boot.Loading;

/// <summary>A loading screen with progress that keeps every message, progress text and share it is given, in order.</summary>
internal sealed class ProgressProbeScreen : LoadingScreenBase, IScreenWithProgress
{
    private const string Address = "Test/LoadingScreens/Progress";

    public List<string> Messages { get; } = [];

    public List<LocalizedKey?> ProgressMessages { get; } = [];

    public List<float> Progress { get; } = [];

    /// <summary>
    /// A loading-screen service in <paramref name="slot"/> whose every screen type is this probe, over the host's pool
    /// service, showing the splash; the probe shown is handed out.
    /// </summary>
    public static ProgressProbeScreen ShowIn(EngineHost host, ServiceDefinitionByCollection<LoadingScreenService> slot)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(slot);
        // The template has to be registered under the address before the service is asked for a
        // screen, since the preferences below hold only a reference to that address.
        host.Content.AddTemplate(Address, static () =>
        {
            var root = RectTransform.Create("Progress probe");
            root.SceneObject.AddComponent<Canvas>();
            root.SceneObject.AddComponent<ProgressProbeScreen>();
            return root.SceneObject;
        });
        var template = new ComponentReference<ILoadingScreen>(Address);
        var preferences = new GameManagerPreferences { PlainLoadingScreen = template, SplashLoadingScreen = template };
        slot.SetService(new LoadingScreenService(preferences), null, new ServiceCollection(Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.PerformanceReporter));
        var shown = slot.Get()!.ShowScreenAsync(new LoadingScreenService.Config(LoadingScreenService.ScreenType.Splash), CancellationToken.None);
        // The probe's Show returns a completed task, so showing is expected to end within the
        // call. A task still pending is rejected too, and then the message ends blank because its
        // Exception is null.
        if (!shown.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The probe screen did not show at once: " + shown.Exception);
        }
        return slot.Get()!.GetCurrentScreen<ProgressProbeScreen>()!;
    }

    public override Task Show(CancellationToken token)
    {
        SceneObject.SetActive(true);
        return Task.CompletedTask;
    }

    public override Task Hide(CancellationToken token) => Task.CompletedTask;

    /// <summary>
    /// A null key is recorded as an entry of its own, so clearing the message shows up in the list.
    /// </summary>
    public void SetProgressMessage(LocalizedKey? key) => ProgressMessages.Add(key);

    public void SetProgress(float progress) => Progress.Add(progress);

    public void SetMessage(string message) => Messages.Add(message);

    public void SetRestartReason(string reason)
    {
    }
}
