using Kestrune.Client.Core.Services;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>A loading screen: every screen the loading-screen service shows is one.</summary>
public interface ILoadingScreen : IComponent
{
    /// <summary>Activates the screen and completes once it counts as shown.</summary>
    Task Show(CancellationToken token);

    /// <summary>Animates the screen out and completes once it is done; the object stays for the service to release.</summary>
    Task Hide(CancellationToken token);
}
