using Kestrune.Client.Battle;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.LevelScene;

/// <summary>The slot of the running level's controller, whatever kind of level registers it.</summary>
public sealed class LevelSceneControllerServiceDefinition : ServiceDefinitionBase<ILevelSceneController>
{
    public void SetService<T>(T service, LogChannel? logger)
        where T : class, ILevelSceneController, IService
    {
        BaseInitService(service, logger, []);
        service.OnInitService();
        BasePostInitService();
    }
}
