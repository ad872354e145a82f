using Kestrune.Client.Ui.Services.LoadingScreens;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// A screen that stands the stall of a scene activation: it completes <see cref="WaitUntilReadyToStartSynchronousLoad"/>
/// only once it has played into a pose that can freeze, and leaves that pose only after
/// <see cref="SignalSynchronousLoadComplete"/>.
/// </summary>
public interface ISynchronizedLoadingScreen : ILoadingScreen
{
    Task WaitUntilReadyToStartSynchronousLoad(CancellationToken token);

    void SignalSynchronousLoadComplete();
}
