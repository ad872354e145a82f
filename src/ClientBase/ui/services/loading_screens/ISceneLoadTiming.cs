using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>The performance reports' scene-load window, which ends when the loading screen hides.</summary>
public interface ISceneLoadTiming : IServiceBase
{
    void EndSceneLoad();
}
