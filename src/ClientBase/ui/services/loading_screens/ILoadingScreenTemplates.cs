using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>The loading screens' templates by type, as the game manager's preferences name them.</summary>
public interface ILoadingScreenTemplates
{
    ComponentReference<ILoadingScreen>? PlainLoadingScreen { get; }

    ComponentReference<ILoadingScreen>? SplashLoadingScreen { get; }

    ComponentReference<ILoadingScreen>? PlayersVersusLoadingScreen { get; }

    ComponentReference<ILoadingScreen>? MatchToMenuLoadingScreen { get; }

    ComponentReference<ILoadingScreen>? TunnelLoadingScreen { get; }

    ComponentReference<ILoadingScreen>? RunnerLoadingScreen { get; }
}
