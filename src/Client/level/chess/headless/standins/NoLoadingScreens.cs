using Kestrune.Client.Boot.Loading;

namespace Kestrune.Client.Level.Chess.Headless.Standins;

/// <summary>Loading screens of a battle without a window: none ever shows.</summary>
public sealed class NoLoadingScreens : StandInService, ILoadingScreenService
{
    public bool AnyScreensShowing => false;

    public Task ShowScreenAsync(LoadingScreenConfig config, CancellationToken token) => Task.CompletedTask;

    public Task HideScreenAsync(CancellationToken token) => Task.CompletedTask;
}
