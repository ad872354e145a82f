using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Loading;

/// <summary>The loading screens a level shows between its phases.</summary>
public interface ILoadingScreenService : IServiceBase
{
    bool AnyScreensShowing { get; }

    Task ShowScreenAsync(LoadingScreenConfig config, CancellationToken token);

    Task HideScreenAsync(CancellationToken token);
}
